namespace Pellory;

/// <summary>The advert code's notice box: its messages are not shown.</summary>
public sealed class MessageBox
{
    public static MessageBox Instance { get; } = new();

    public void ShowMessage(string msg) { }
}
