using System.Collections;
using System.Net;
using System.Net.Http;
using System.Text.Json;

namespace Pellory;

/// <summary>
/// The once-per-installation lookup of the player's city and public address. The service's base address is
/// a setting, empty by default, which turns the lookup off. When set it must be an HTTPS address (plain HTTP
/// only to a loopback address, which the tests use). The request is a GET of "/g" with a 10 s timeout; no
/// redirect is followed (a hop could lead elsewhere than the checked address). The header "GEO" of a success
/// reply holds JSON with "cty" and "ip". A reply that fails any check saves nothing.
/// </summary>
public static class GeoIpLookup
{
    public const string RequestPath = "/g";
    public const string HeaderName = "GEO";
    public const int MaxCityLength = 64;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The service's base address ("" = no lookup). The desktop sets it from PELLORY_GEOIP_ENDPOINT.</summary>
    public static string Endpoint = "";

    [StaticReset]
    internal static void ResetStatics() => Endpoint = "";

    /// <summary>What the request thread hands back: the header's text (or null) and the error text (or null).</summary>
    private sealed record Reply(string? Geo, string? Error);

    /// <summary>The address to ask, or null with the reason when the setting is empty or not allowed.</summary>
    public static Uri? RequestUri(string endpoint, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            reason = "no endpoint is set";
            return null;
        }
        if (!Uri.TryCreate(endpoint.Trim().TrimEnd('/') + RequestPath, UriKind.Absolute, out var uri))
        {
            reason = "the endpoint \"" + endpoint + "\" is not an address";
            return null;
        }
        bool allowed = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        if (!allowed)
        {
            reason = "the endpoint \"" + endpoint + "\" is neither HTTPS nor a loopback address";
            return null;
        }
        return uri;
    }

    /// <summary>
    /// Reads the header's JSON: true with the city and address when "cty" and "ip" are texts, "ip" is an
    /// address in its standard text form (<see cref="IsAddressText"/>) and "cty" is at most 64 printable characters without "|" or ":" (the cloud log's separators).
    /// </summary>
    public static bool TryParse(string geo, out string city, out string ip, out string error)
    {
        city = ip = error = "";
        try
        {
            using var doc = JsonDocument.Parse(geo);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the reply is not a JSON object"; return false; }
            if (!root.TryGetProperty("cty", out var c) || c.ValueKind != JsonValueKind.String) { error = "the reply has no text \"cty\""; return false; }
            if (!root.TryGetProperty("ip", out var i) || i.ValueKind != JsonValueKind.String) { error = "the reply has no text \"ip\""; return false; }
            var cty = c.GetString() ?? "";
            var addr = i.GetString() ?? "";
            if (!IsAddressText(addr)) { error = "\"ip\" is not an address: " + Shorten(addr); return false; }
            if (cty.Length > MaxCityLength || cty.Any(ch => char.IsControl(ch) || ch == '|' || ch == ':' || char.IsSurrogate(ch)))
            {
                error = "\"cty\" is not a short printable name: " + Shorten(cty);
                return false;
            }
            city = cty;
            ip = addr;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A dotted-quad IPv4 address (four numbers 0 to 255 without leading zeros) or an IPv6 address in its text
    /// form, compressed or not, without a zone or brackets. The loose forms a parser also takes ("1", "1.2",
    /// "0x7f.1") are not addresses here.
    /// </summary>
    public static bool IsAddressText(string text)
    {
        if (text.Length == 0 || text.Length > 45) return false;
        if (text.Contains(':'))
        {
            foreach (char ch in text)
                if (!(char.IsAsciiHexDigit(ch) || ch == ':' || ch == '.')) return false;
            return IPAddress.TryParse(text, out var v6) && v6.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        }
        var parts = text.Split('.');
        if (parts.Length != 4) return false;
        foreach (var part in parts)
        {
            if (part.Length is 0 or > 3 || (part.Length > 1 && part[0] == '0')) return false;
            foreach (char ch in part)
                if (!char.IsAsciiDigit(ch)) return false;
            if (int.Parse(part, System.Globalization.CultureInfo.InvariantCulture) > 255) return false;
        }
        return true;
    }

    private static string Shorten(string s)
    {
        var clean = new string(s.Take(MaxCityLength).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return s.Length > MaxCityLength ? clean + "..." : clean;
    }

    /// <summary>The lookup as a routine: ask, wait for the reply, then save "ip" and "city" or log why not.</summary>
    public static IEnumerator Run()
    {
        var uri = RequestUri(Endpoint, out var reason);
        if (uri is null)
        {
            Debug.Log("GameEntry::IGetIPData(): no lookup, " + reason);
            yield break;
        }
        var request = Fetch(uri);
        yield return request;
        var reply = request.Result;
        if (reply.Error is not null)
        {
            Debug.Log("  ==== e " + reply.Error);
            yield return null;
        }
        if (reply.Geo is null) yield break;
        if (!TryParse(reply.Geo, out var city, out var ip, out var error))
        {
            Debug.LogError("GameEntry.IGetIPData(): " + error);
            yield break;
        }
        UserData.Instance.city = city;
        UserData.Instance.ip = ip;
        RecordManager.SaveRecord(UserData.c_UserTable, "ip", ip);
        RecordManager.SaveRecord(UserData.c_UserTable, "city", city);
        Debug.Log("GameEntry.IGetIPData(): city: " + city + " ip: " + ip);
    }

    /// <summary>The request, off the main thread; touches no game state. Never faults: errors come back as text.</summary>
    private static async Task<Reply> Fetch(Uri uri)
    {
        try
        {
            using var handler = new HttpClientHandler { AllowAutoRedirect = false };
            using var http = new HttpClient(handler) { Timeout = RequestTimeout };
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            // Only a success reply counts: a redirect's or an error page's header is not the service's answer.
            if (!response.IsSuccessStatusCode)
                return new Reply(null, "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
            string? geo = response.Headers.TryGetValues(HeaderName, out var values) ? string.Join(",", values) : null;
            return new Reply(geo, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return new Reply(null, e.Message);
        }
    }
}
