using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Race;

/// <summary>A named integer kept with the configuration for tools; the game itself does not read it.</summary>
public sealed class GamePropertiesConfig : BaseData
{
    public int value;

    public GamePropertiesConfig()
    {
    }

    public GamePropertiesConfig(string name)
        : base(name)
    {
    }
}
