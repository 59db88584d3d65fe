namespace Velotrack.Game.Core.Features.Screens;

/// <summary>A full screen, one at a time, managed by <see cref="ViewManager"/> with its back stack.</summary>
public class View : BaseView
{
    public override void OnWillShow(object?[] parameters)
    {
    }

    public override void OnWillHide()
    {
    }

    /// <summary>Returns to the screen before this one.</summary>
    public void GoBack() => ViewManager.Ins?.GoBack();

    /// <summary>Shows the view registered as <paramref name="name"/> (an earlier one on the stack is gone back to).</summary>
    public void GoToView(string name) => ViewManager.Ins?.Show(name);
}
