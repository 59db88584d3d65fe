using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Cheats;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Race.Cheats;

public sealed class CheatPanelTests : IDisposable
{
    private readonly CoreTestHost _test = new();

    public void Dispose()
    {
        CheatBtn.ForceEnabled = false;
        _test.Dispose();
    }

    private CheatBtn Panel()
    {
        var canvas = UIFactory.CreateCanvas(_test.World, "Screens");
        _test.World.BeginBuild();
        var cheats = CheatPanel.Build(canvas.Transform);
        _test.World.EndBuild();
        return cheats;
    }

    [Fact]
    public void WithCheatsOffThePanelAndItsLevelFieldAreHiddenFromTheStart()
    {
        var cheats = Panel();
        Assert.False(cheats.GameObject.ActiveSelf);
        Assert.False(cheats.levelInputField!.GameObject.ActiveSelf);
    }

    [Fact]
    public void MoneyAddsAHundredThousandGoldAndSavesIt()
    {
        CheatBtn.ForceEnabled = true;
        var cheats = Panel();
        var before = UserCurrency.Ins!.Gold!.Value;

        cheats.CheatMoney();

        Assert.Equal(before + 100000, UserCurrency.Ins.Gold!.Value);
        Assert.True(_test.World.Saves.Exists(nameof(UserCurrency)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("3.5")]
    public void ALevelThatIsNotAWholeNumberChangesNothing(string typed)
    {
        CheatBtn.ForceEnabled = true;
        var cheats = Panel();
        var before = UserSaveData.Ins!.levelRace;
        cheats.levelInputField!.Text = typed;

        cheats.CheatLevel();
        _test.Host.Step(5);

        Assert.Equal(before, UserSaveData.Ins!.levelRace);
        Assert.Equal(typed.Length > 0 ? "Type a level number, such as 3" : "", cheats.messageText!.Value);
    }

    [Fact]
    public void AWholeLevelNumberMovesTheProfileThereAndMarksTheLastLevel()
    {
        CheatBtn.ForceEnabled = true;
        var cheats = Panel();
        cheats.levelInputField!.Text = "8";

        cheats.CheatLevel();

        Assert.Equal(8, UserSaveData.Ins!.levelRace);
        Assert.Equal(Velotrack.Game.Race.GameConfig.Ins!.IsLastLevelRace(8), UserSaveData.Ins.reachLastLevel);
    }
}
