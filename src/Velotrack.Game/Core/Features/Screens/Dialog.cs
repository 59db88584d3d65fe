namespace Velotrack.Game.Core.Features.Screens;

/// <summary>A pop-up over the current view, managed by <see cref="DialogManager"/>; it closes itself with <c>Hide()</c>, or on the back key.</summary>
public class Dialog : BaseView
{
    /// <summary>Escape or the gamepad's back button closes this dialog when it is the topmost one open.</summary>
    public bool closeOnBack = true;

    public override void OnWillShow(object?[] parameters)
    {
    }

    public override void OnWillHide()
    {
    }
}
