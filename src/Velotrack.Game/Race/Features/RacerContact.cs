using Velotrack.Engine.Core;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Features;

/// <summary>Finds the racer behind a touching object; anything else is ignored by every feature.</summary>
internal static class RacerContact
{
    public static BaseCharacter? RacerOf(GameObject? go)
    {
        if (go == null)
            return null;
        return go.GetComponent<BaseCharacter>() ?? go.GetComponentInParent<BaseCharacter>();
    }
}
