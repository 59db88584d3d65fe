/*
 * Keeps the pool of names that RandomName draws from through the shared instance, giving an empty
 * string when the draw yields null; Validate checks the pool entry by entry.
 */
using System.ComponentModel.DataAnnotations;
using Velotrack.Engine;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Characters.Bots;

/// <summary>The bots' nicknames (content/FakeName.json, field "nameList"), loaded and checked once.</summary>
public sealed class FakeName : SingletonScriptObject<FakeName>, IValidatable
{
    [Required]
    public List<string> nameList = new();

    /// <summary>A uniformly drawn nickname.</summary>
    public static string RandomName() => Ins.nameList.Random(World.Current?.Random) ?? "";

    public void Validate(AssetValidation validation)
    {
        if (!validation.Check(nameList.Count > 0, "nameList", "the list of nicknames is empty"))
            return;
        for (var i = 0; i < nameList.Count; i++)
        {
            var name = nameList[i];
            // The null test comes first so that Length is never read on a null entry. Length
            // counts UTF-16 units, so most emoji use up two of the 18.
            validation.Check(!string.IsNullOrWhiteSpace(name) && name.Length <= 18, $"nameList[{i}]", "a nickname must be 1 to 18 characters");
        }
    }
}
