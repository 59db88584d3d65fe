using Velotrack.Engine.Rendering;
using Velotrack.Engine.Timing;

namespace Velotrack.Game.Services.Social;

/// <summary>
/// The account the simulated social kit signs in with: a generated id, name and picture, all made from one seed,
/// so the same seed always gives the same account (the kit keeps only the seed between runs).
/// </summary>
public sealed class SocialAccount
{
    private static readonly string[] FirstNames =
    {
        "Alex", "Sam", "Robin", "Jamie", "Kai", "Noa", "Toni", "Mika", "Jules", "Rene", "Sasha", "Eli", "Luca", "Ari", "Nico", "Remy",
    };

    private static readonly string[] LastNames =
    {
        "Rivers", "Hale", "Moreno", "Lind", "Okafor", "Brandt", "Silva", "Novak", "Park", "Quinn", "Adler", "Ferro", "Storm", "Vance",
    };

    private static readonly Color[] Backgrounds =
    {
        Color.FromHex("#3D7BFF"), Color.FromHex("#E3525C"), Color.FromHex("#2FB37A"), Color.FromHex("#F0A323"), Color.FromHex("#8E5BE8"), Color.FromHex("#1FA7B8"),
    };

    /// <summary>Sides of the square picture, in pixels.</summary>
    public const int PictureSize = 128;

    private Texture? _picture;

    public SocialAccount(int seed)
    {
        Seed = seed;
        var random = new EngineRandom(seed);
        var digits = new char[15];
        digits[0] = (char)('1' + random.Range(0, 9));
        for (var i = 1; i < digits.Length; i++)
            digits[i] = (char)('0' + random.Range(0, 10));
        Id = new string(digits);
        Name = FirstNames[random.Range(0, FirstNames.Length)] + " " + LastNames[random.Range(0, LastNames.Length)];
        Email = Name.ToLowerInvariant().Replace(' ', '.') + "@example.net";
        _pictureSeed = (int)random.NextUInt();
    }

    private readonly int _pictureSeed;

    public int Seed { get; }

    public string Id { get; }

    public string Name { get; }

    public string Email { get; }

    /// <summary>The account's picture: a symmetric pattern of squares on a coloured ground, made on first use.</summary>
    public Texture Picture => _picture ??= PaintPicture();

    private Texture PaintPicture()
    {
        var random = new EngineRandom(_pictureSeed);
        var ground = Backgrounds[random.Range(0, Backgrounds.Length)];
        var texture = new Texture("social_picture_" + Id, PictureSize, PictureSize);
        texture.Fill(ground);
        const int cells = 6;
        const int margin = 16;
        var cell = (PictureSize - 2 * margin) / cells;
        var ink = Color.FromHex("#F4F6FB");
        for (var y = 0; y < cells; y++)
        {
            for (var x = 0; x < cells / 2; x++)
            {
                if (random.Value < 0.5f)
                    continue;
                FillCell(texture, margin + x * cell, margin + y * cell, cell, ink);
                FillCell(texture, margin + (cells - 1 - x) * cell, margin + y * cell, cell, ink);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static void FillCell(Texture texture, int left, int top, int size, Color color)
    {
        for (var y = top; y < top + size; y++)
        {
            for (var x = left; x < left + size; x++)
                texture.SetPixel(x, y, color);
        }
    }
}
