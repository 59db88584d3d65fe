/*
 * Drives a text field through simulated clicks, typing and keys, and checks its text, its editing
 * state and how often OnEndEdit fires. MakeNicknameField builds the shared screen with a filter
 * and a list that records each ended edit. Input is queued on the host and takes effect only when
 * the host is stepped, so each action is followed by a step before anything is asserted.
 */
using System.Numerics;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The fixture is handed over undisposed, so each test must put it in a using variable of its
    /// own.
    /// </summary>
    private static (UiFixture Ui, InputField Field, List<string> Ends) MakeNicknameField()
    {
        var ui = new UiFixture();
        var field = UIFactory.CreateInputField(ui.Root, "Nickname", "Your name");
        field.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(560f, 88f));
        // A space typed into an empty field is refused; everything else goes in as typed.
        field.OnValidateInput = static (text, _, added) => added == ' ' && text.Length == 0 ? '\0' : added;
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        UIFactory.CreateButton(ui.Root, "Play", "Play").RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(360f, 96f));
        ui.Host.Step();
        return (ui, field, ends);
    }

    [Fact]
    public void FilterRefusesALeadingSpaceButKeepsInnerOnesAndEnterEndsTheEdit()
    {
        var (ui, field, ends) = MakeNicknameField();
        using var _ = ui;
        ui.Host.ClickElement("Nickname");
        ui.Host.Step(2);
        Assert.True(field.IsEditing);
        // The first space meets an empty text and is dropped; the second meets "Ann", of length 3,
        // and stays.
        ui.Host.Input.Type(" Ann Lee");
        ui.Host.Step();
        Assert.Equal("Ann Lee", field.Text);
        Assert.Equal("Ann Lee", field.TextComponent!.Value);
        Assert.Empty(ends);

        ui.Host.Input.Tap(Key.Enter);
        ui.Host.Step();
        Assert.False(field.IsEditing);
        Assert.Equal(new[] { "Ann Lee" }, ends);
        // Further frames after Enter must not report the same edit again.
        ui.Host.Step(2);
        Assert.Single(ends);
    }

    [Theory]
    [InlineData("click elsewhere")]
    [InlineData("tab away")]
    [InlineData("switched off")]
    public void LosingFocusEndsTheEditOnce(string how)
    {
        var (ui, field, ends) = MakeNicknameField();
        using var _ = ui;
        ui.Host.ClickElement("Nickname");
        ui.Host.Step(2);
        ui.Host.Input.Type("Bo");
        ui.Host.Step();
        switch (how)
        {
            case "click elsewhere":
                // The point (10, 10) is a screen corner, clear of both the field and the button.
                ui.Host.Input.Click(new Vector2(10f, 10f));
                break;
            case "tab away":
                ui.Host.Input.Tap(Key.Tab);
                break;
            // Stands for "switched off": the field's object goes inactive in mid-edit and must
            // still report its text.
            default:
                field.GameObject.SetActive(false);
                break;
        }

        ui.Host.Step(2);
        Assert.False(field.IsEditing);
        Assert.Equal(new[] { "Bo" }, ends);
    }

    [Fact]
    public void EditingKeysMoveTheCaretAndTheTextStaysCleanAndBounded()
    {
        var (ui, field, _) = MakeNicknameField();
        using var __ = ui;
        field.CharacterLimit = 8;
        field.ActivateInputField();
        // The bell character and the line break are dropped, leaving six characters, within the
        // limit of 8.
        ui.Host.Input.Type("Racer\u0007\n9");
        ui.Host.Step();
        Assert.Equal("Racer9", field.Text);
        ui.Host.Input.Tap(Key.Home);
        ui.Host.Step(2);
        ui.Host.Input.Tap(Key.Delete);
        ui.Host.Step(2);
        ui.Host.Input.Tap(Key.End);
        ui.Host.Step(2);
        ui.Host.Input.Tap(Key.Backspace);
        ui.Host.Step(2);
        // Home and Delete took the "R", End and Backspace the "9".
        Assert.Equal("acer", field.Text);
        ui.Host.Input.Type("ABCDEFGH");
        ui.Host.Step();
        // Four characters leave room for four more, so "EFGH" is cut off.
        Assert.Equal("acerABCD", field.Text);

        field.Text = "Line\r\nbreak\tand a very long tail";
        // Text set from code is cleaned first and cut second: without the control characters the
        // first eight are "Linebrea", whereas cutting first would leave only "Linebr".
        Assert.Equal("Linebrea", field.Text);
    }
}
