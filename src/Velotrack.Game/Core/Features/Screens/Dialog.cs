namespace Velotrack.Game.Core.Features.Screens;

/// <summary>A pop-up over the current view, managed by <see cref="DialogManager"/>; it closes itself with <c>Hide()</c>.</summary>
public class Dialog : BaseView
{
    public override void OnWillShow(object?[] parameters)
    {
    }

    public override void OnWillHide()
    {
    }
}
