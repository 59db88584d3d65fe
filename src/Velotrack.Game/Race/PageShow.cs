namespace Velotrack.Game.Race;

/// <summary>A named integer switch that pages read to decide what they show.</summary>
public sealed class PageShow
{
    public string page = "";

    public int show;

    public PageShow()
    {
    }

    public PageShow(string pageName, int showValue)
    {
        page = pageName;
        show = showValue;
    }
}
