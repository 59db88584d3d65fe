namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Game actions that achievement requirements count, one member per name in <see cref="ConstantDefine.actions"/>
/// and in that order (the catalog check holds the two together). The race performs them for the player's racer.
/// </summary>
public enum GameAction
{
    /// <summary>The player crossed the line first on a track (the bonus track too).</summary>
    WIN_TRACK = 0,

    /// <summary>The player's racer started a speed boost.</summary>
    HIT_BOOST = 1,

    /// <summary>The player's racer picked up a diamond.</summary>
    TAKE_DIAMOND = 2,
}
