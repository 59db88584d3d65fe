/*
 * Exercises the view stack and the dialogs with small recording screens in place of the game's
 * own. The constructor registers templates, builds the canvas and steps one frame so both managers
 * exist; screens are then asked for by name. Views replace one another on a stack whose last entry
 * is current, while dialogs open above it and leave it alone. Showing and hiding are animated, so
 * tests call SettleAnimations before checking final states and step single frames to check what
 * happens in between.
 */
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Tests.Core;
using Xunit;

namespace Velotrack.Game.Tests.Screens;

public sealed class ViewManagerTests : IDisposable
{
    private readonly CoreTestHost _test = new();
    private readonly ViewManager _views;
    private readonly DialogManager _dialogs;

    public ViewManagerTests()
    {
        var world = _test.World;
        foreach (var name in new[] { "Mainmenu", "Ingame", "FinishTrack", "Shop" })
            TestScreens.RegisterView(world, name);
        TestScreens.RegisterView(world, "Header", showAlways: true);
        TestScreens.RegisterDialog(world, "LevelUp");
        TestScreens.RegisterDialog(world, "Ask");
        ScreenCanvas.Ensure(world);
        // The managers start during this frame, so their instances are read only after it.
        _test.Host.Step();
        _views = ViewManager.Ins!;
        _dialogs = DialogManager.Ins!;
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void ShowingAndGoingBackWalksTheStackAndAnimatesEachScreen()
    {
        _views.Show("Mainmenu");
        var menu = TestScreens.View(_views, "Mainmenu");
        _test.Host.Step();
        // One frame in, the fade must be partway: a visibility of 0 or 1 would mean it had not
        // begun or had been skipped.
        Assert.True(menu.UIAnimation!.IsAnimating && menu.UIAnimation.Visibility is > 0f and < 1f);
        _views.ShowWithParams("Ingame", new object?[] { 3, "track" });
        var ingame = TestScreens.View(_views, "Ingame");
        Assert.Equal(new object?[] { 3, "track" }, ingame.LastParameters);
        _views.ShowWithParams("FinishTrack", new object?[] { true });
        Assert.Equal(new[] { "Mainmenu", "Ingame", "FinishTrack" }, StackNames());
        SettleAnimations();
        var finish = TestScreens.View(_views, "FinishTrack");
        Assert.True(finish.UIAnimation!.IsShown && finish.UIAnimation.Visibility == 1f);
        Assert.False(ingame.GameObject.ActiveSelf);

        // Going back drops FinishTrack and shows Ingame a second time, with an empty parameter
        // list instead of the earlier 3 and "track". The dropped view is still fading at this
        // point and turns inactive only once settled.
        _views.GoBack();
        Assert.Equal(new[] { "Mainmenu", "Ingame" }, StackNames());
        Assert.Same(ingame, _views.CurrentView);
        Assert.Empty(ingame.LastParameters!);
        Assert.Equal(2, ingame.Shows);
        Assert.True(finish.UIAnimation.IsAnimating);
        SettleAnimations();
        Assert.False(finish.GameObject.ActiveSelf);
        Assert.True(ingame.IsShown);

        // Showing an earlier screen goes back to it.
        _views.Show("Mainmenu");
        // Mainmenu is already at the bottom of the stack, so Ingame above it is removed and no
        // second Mainmenu entry is added.
        Assert.Equal(new[] { "Mainmenu" }, StackNames());
        SettleAnimations();
        Assert.False(ingame.GameObject.ActiveSelf);
        Assert.True(TestScreens.View(_views, "Mainmenu").IsShown);
        Assert.True(_test.Host.TryClickElement("MainmenuButton"));
    }

    /// <summary>
    /// A duration of zero is the tight case: the animation can finish at once, so a view filled in
    /// afterwards would be seen empty.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void AViewIsFilledInOnItsWayInBeforeItsShowAnimationStarts(float showSeconds)
    {
        // Loading builds the view without showing it, which leaves time to set the duration and
        // attach the listener before Show.
        _views.LoadView("Shop");
        var shop = TestScreens.View(_views, "Shop");
        shop.UIAnimation!.ShowDuration = showSeconds;
        var shownAfterFill = false;
        shop.UIAnimation.OnShown.AddListener(() => shownAfterFill = shop.Shows == 1);

        _views.Show("Shop");

        // When OnWillShow ran, the object was already active but its animation had not started.
        Assert.Equal((true, false), shop.AtWillShow);
        SettleAnimations();
        Assert.True(shownAfterFill);
        Assert.True(shop.IsShown);
        Assert.Equal(1f, shop.UIAnimation.Visibility);
    }

    [Fact]
    public void AnAlwaysShownViewStaysUnderTheNextOne()
    {
        _views.Show("Header");
        _views.Show("Shop");
        SettleAnimations();
        Assert.True(TestScreens.View(_views, "Header").IsShown);
        Assert.True(TestScreens.View(_views, "Shop").IsShown);
    }

    [Fact]
    public void GoingBackFromTheFirstScreenKeepsIt()
    {
        _views.Show("Mainmenu");
        // With a single entry there is nothing to return to, so the stack and the view must stay
        // as they are.
        _views.GoBack();
        SettleAnimations();
        Assert.Equal(new[] { "Mainmenu" }, StackNames());
        Assert.True(TestScreens.View(_views, "Mainmenu").IsShown);
    }

    [Fact]
    public void DialogsOpenOverTheCurrentViewWithoutTouchingTheStack()
    {
        _views.Show("Mainmenu");
        var dialog = (RecordingDialog)_dialogs.Show("LevelUp")!;
        // Showing a dialog that is already open reuses the same instance and runs OnWillShow
        // again, hence the count of two.
        _dialogs.ShowWithParams("LevelUp", new object?[] { 4 });
        SettleAnimations();
        Assert.Equal(2, dialog.Shows);
        Assert.True(dialog.IsShown);
        Assert.Equal(new[] { "Mainmenu" }, StackNames());
        Assert.Equal("Mainmenu", _views.CurrentView!.name);
        // The backdrop covers the menu: its button cannot be clicked through the dialog.
        Assert.False(_test.Host.TryClickElement("MainmenuButton"));

        dialog.Hide();
        SettleAnimations();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.True(_test.Host.TryClickElement("MainmenuButton"));
    }

    [Fact]
    public void TheBackKeyClosesTheTopmostDialog()
    {
        _views.Show("Mainmenu");
        var dialog = _dialogs.Show("LevelUp")!;
        SettleAnimations();

        _test.Host.Input.Tap(Engine.Input.Key.Escape);
        SettleAnimations();

        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.True(_views.CurrentView!.IsShown);
    }

    [Fact]
    public void AViewShownWhileAnotherFadesOutWaitsUntilThatOneIsGone()
    {
        _views.Show("Mainmenu");
        SettleAnimations();
        var menu = TestScreens.View(_views, "Mainmenu");
        _views.Show("Ingame");
        var ingame = TestScreens.View(_views, "Ingame");
        var frames = 0;
        // Each pass steps one frame while the menu is still active. If it goes off after 12 steps,
        // frames is 12; if it never does, the loop ends with frames at 61 and the range check
        // fails. The lower bound of 2 rules out a menu that vanishes without a fade.
        while (menu.GameObject.ActiveSelf && frames++ < 60)
        {
            Assert.Equal(0f, ingame.UIAnimation!.Visibility);
            Assert.False(ingame.IsShown, "a view waiting for the last one to go is not shown yet");
            _test.Host.Step();
        }

        Assert.InRange(frames, 2, 59);
        SettleAnimations();
        Assert.True(ingame.IsShown);
        Assert.Equal(1f, ingame.UIAnimation!.Visibility);
    }

    [Fact]
    public void TheDialogOpenedLastIsOnTopAndItsWindowLeavesBeforeTheDimLifts()
    {
        _views.Show("Mainmenu");
        var first = _dialogs.Show("LevelUp")!;
        var second = _dialogs.Show("Ask")!;
        SettleAnimations();
        // "Ask" was registered first, but opened last it is drawn over "LevelUp", and the back key closes it first.
        Assert.True(second.Transform.GetSiblingIndex() > first.Transform.GetSiblingIndex());
        _test.Host.Input.Tap(Engine.Input.Key.Escape);
        _test.Host.Step();
        // A dialog stops counting as shown as soon as it starts to hide, although its fade is
        // still running.
        Assert.False(second.IsShown);
        Assert.True(first.IsShown);

        var window = second.Transform.Find("Window")!.GameObject.GetComponent<CanvasGroup>()!;
        var animation = second.UIAnimation!;
        var sawDimWithoutWindow = false;
        for (var i = 0; i < 30 && animation.IsAnimating; i++)
        {
            // Visibility falls from 1 to 0 while hiding. Below HideLead the window must be fully
            // transparent, and any visibility left belongs to the backdrop alone.
            if (animation.Visibility < DialogFade.HideLead)
            {
                Assert.Equal(0f, window.Alpha);
                sawDimWithoutWindow |= animation.Visibility > 0f;
            }

            _test.Host.Step();
        }

        // Without this flag the loop could pass without ever meeting a frame in that last stretch.
        Assert.True(sawDimWithoutWindow, "the backdrop was still up after the window had gone");
    }

    [Fact]
    public void HideViewRunsItsCallbackOnceTheViewIsOff()
    {
        _views.Show("Mainmenu");
        SettleAnimations();
        var hidden = 0;
        _views.HideView("Mainmenu", () => hidden++);
        // The callback waits for the fade, so it must not have run when HideView returns.
        Assert.Equal(0, hidden);
        SettleAnimations();
        Assert.Equal(1, hidden);
        Assert.False(TestScreens.View(_views, "Mainmenu").GameObject.ActiveSelf);
    }

    /// <summary>
    /// The dialog call appears twice because one failed lookup logs two lines, and each row checks
    /// for one of them.
    /// </summary>
    [Theory]
    [InlineData("view", "ShowView - Missing view does not exist!!")]
    [InlineData("find", "FindView - Missing view does not exist!!")]
    [InlineData("hide", "HideView - Missing view does not exist!!")]
    [InlineData("dialog", "ShowDialog - Missing dialog does not exist!!")]
    [InlineData("dialog", "ShowDialog - Missing dialog not loaded. Try Find In Children!!")]
    [InlineData("finddialog", "FindView - Missing view does not exist!!")]
    public void AnUnknownNameLogsItsTextAndChangesNothing(string call, string expected)
    {
        _views.Show("Mainmenu");
        var hideCalled = false;
        object? result = call switch
        {
            "view" => _views.Show("Missing"),
            "find" => _views.FindView<View>("Missing"),
            "dialog" => _dialogs.Show("Missing"),
            "finddialog" => _dialogs.FindDialog("Missing"),
            _ => Hide(),
        };

        Assert.Null(result);
        Assert.False(hideCalled);
        Assert.Contains(_test.Log.Lines, line => line.Message == expected);
        Assert.Equal(new[] { "Mainmenu" }, StackNames());
        Assert.Equal("Mainmenu", _views.CurrentView!.name);
        Assert.DoesNotContain("Missing", _views.views.Keys);

        // HideView is wrapped to give the switch a value. Null proves nothing for this row; the
        // callback flag does.
        object? Hide()
        {
            _views.HideView("Missing", () => hideCalled = true);
            return null;
        }
    }

    [Fact]
    public void AViewTemplateThatFailsToBuildIsSkipped()
    {
        // The exception from the template must not reach the caller: Show returns null and logs
        // the same text as for an unknown name. The child count shows that no half-built view is
        // left behind.
        _test.World.Templates.Register(ScreenTemplates.ViewTemplateName("Broken"), _ => throw new InvalidOperationException("no art"));
        _views.Show("Mainmenu");
        var children = _views.Transform.Children.Count;

        Assert.Null(_views.Show("Broken"));

        Assert.Contains(_test.Log.Lines, line => line.Message == "ShowView - Broken view does not exist!!");
        Assert.Equal(children, _views.Transform.Children.Count);
        Assert.Equal("Mainmenu", _views.CurrentView!.name);
    }

    /// <summary>
    /// Names run from the oldest entry to the current one.
    /// </summary>
    private string[] StackNames() => _views.viewStacks.Select(v => v.name).ToArray();

    /// <summary>
    /// Thirty frames are enough for the fades used here, including a view that waits for another to
    /// leave first.
    /// </summary>
    private void SettleAnimations() => _test.Host.Step(30);
}
