namespace Velotrack.Game.Content.Icons;

/// <summary>What an icon shows.</summary>
internal enum IconKind
{
    /// <summary>The starting body in a skin, from the waist up.</summary>
    Skin,

    /// <summary>A body in the starting skin, whole.</summary>
    Model,

    /// <summary>The starting body caught in a dance, with a faint earlier moment behind it.</summary>
    Dance,

    /// <summary>A trail's streak of particles.</summary>
    Trail,

    /// <summary>A currency's coin.</summary>
    Coin,
}

/// <summary>
/// Everything needed to paint one icon, read from the catalogs on the frame thread so the painting itself touches
/// no catalog object: the texture's name, what it shows, and the body, skin, dance or trail it is made from.
/// </summary>
internal sealed record IconRecipe(string Name, IconKind Kind, string? Body = null, string? Skin = null, int Dance = 0, string? Trail = null)
{
    /// <summary>Two items drawing the same thing under the same name share one painted texture.</summary>
    public string Key => $"{Name}|{Kind}|{Body}|{Skin}|{Dance}|{Trail}";
}
