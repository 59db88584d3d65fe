using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>A score entry whose text is set where it is built; racer records do not change it.</summary>
public sealed class GameScoreItem : Component
{
    public Text? scoreText;

    /// <summary>Accepted for lists that hand every entry a record; the entry's text stays as built.</summary>
    public void SetData(CharacterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
    }
}
