namespace Velotrack.Game.Core.UserData;

/// <summary>One bot of the current race level's roster, stored with <see cref="SaveGameProgress"/> so the same rival returns on every track and after a restart.</summary>
public sealed class BotData
{
    /// <summary>The bot's nickname.</summary>
    public string name = "";

    /// <summary>Catalog id of the bot's body (a <see cref="ItemType.Model"/> item).</summary>
    public int modelId;

    /// <summary>Catalog id of the bot's skin.</summary>
    public int skinId;

    /// <summary>Catalog id of the bot's trail.</summary>
    public int trailId;

    /// <summary>Catalog id of the bot's victory dance.</summary>
    public int animationId;

    /// <summary>Nothing in the game writes it; a stored value above <see cref="SaveGameProgress.MaxInGamePoint"/> makes the roster start over.</summary>
    public int inGamePoint;
}
