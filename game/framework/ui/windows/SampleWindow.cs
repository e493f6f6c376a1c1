namespace Pellory;

/// <summary>A small Normal window with a title, a message and a close button: the framework's own example.</summary>
public partial class SampleWindow : UIWindowBase
{
    public int openCount;
    public int initCount;

    public override void OnInit() => initCount++;

    public override void OnOpen()
    {
        openCount++;
        AddOnClickListener("Close", OnClickClose);
    }

    private void OnClickClose(InputUIOnClickEvent e) => UIManager.CloseUIWindow(this);
}
