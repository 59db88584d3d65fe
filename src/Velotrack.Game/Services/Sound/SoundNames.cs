namespace Velotrack.Game.Services.Sound;

/// <summary>
/// The names of the sound effects the game's code asks for, each an entry of the sound catalog
/// (content/SoundSetting.json) that the synthesiser renders at start-up.
/// </summary>
public static class SoundNames
{
    public const string CountdownTick = "countdown_tick";
    public const string StartHorn = "start_horn";
    public const string Boost = "boost";
    public const string SlowDown = "slow_down";
    public const string Jump = "jump";
    public const string Landing = "landing";
    public const string Diamond = "diamond";
    public const string PropShatter = "prop_shatter";
    public const string Splash = "splash";
    public const string Applause = "applause";
    public const string WinStinger = "win_stinger";
    public const string LoseStinger = "lose_stinger";
    public const string LevelUp = "level_up";
    public const string UiClick = "ui_click";
    public const string UiBack = "ui_back";
    public const string SpinTick = "spin_tick";
    public const string BigWin = "big_win";

    /// <summary>Every name above, read once from the constants themselves so a new one can never be left out of the check.</summary>
    public static IReadOnlyList<string> All { get; } = typeof(SoundNames)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(static f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(static f => (string)f.GetRawConstantValue()!)
        .ToArray();
}
