/*
 * Loads an image into main memory and counts its distinct pixel values, giving a process exit
 * code: 0 for two or more, 1 with a line on standard error for a missing, unreadable or one-colour
 * file.
 */
using Raylib = Raylib_cs.Raylib;

namespace Pellory.Desktop;

/// <summary>The smoke test's check of a screenshot: it must load and hold more than one colour.</summary>
internal static unsafe class PngCheck
{
    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"check-png: {path} does not exist");
            return 1;
        }
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var img = Raylib.LoadImage(path);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Console.Error.WriteLine($"check-png: {path} is not a readable image");
            return 1;
        }
        try
        {
            // Four bytes a pixel make each pixel one uint, which the span's length of Width *
            // Height relies on. The conversion may replace the buffer, so img.Data is read only
            // afterwards.
            Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<uint>(img.Data, img.Width * img.Height);
            var colours = new HashSet<uint>();
            foreach (var p in pixels)
            {
                colours.Add(p);
                // Two colours settle the result; counting on to 256 only serves the message, and
                // the cap keeps the set small.
                if (colours.Count >= 256) break;
            }
            string count = colours.Count >= 256 ? "256 or more" : colours.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (colours.Count < 2)
            {
                Console.Error.WriteLine($"check-png: {path} ({img.Width}x{img.Height}) is blank: one colour");
                return 1;
            }
            Console.WriteLine($"check-png: {path} ({img.Width}x{img.Height}) has {count} colours");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
