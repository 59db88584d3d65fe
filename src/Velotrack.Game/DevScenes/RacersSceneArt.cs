/*
 * Paints the road, grass and pad textures pixel by pixel from fixed formulas and builds the wedge
 * shown on jump pads, so these need no image or model assets. RacersSceneBuilder puts the results
 * into its materials and renderers. Nothing is cached here: a call makes a new texture or mesh,
 * and the caller decides whether to share it.
 */
using System.Numerics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.DevScenes;

/// <summary>Textures, meshes and materials of the racers scene's straight and pads.</summary>
internal static class RacersSceneArt
{
    public static Texture Road()
    {
        var t = new Texture("Racers road", 64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The remainder runs from 0 to 4, so the grain adds at most 0.032 to a channel.
                var grain = ((x * 7 + y * 13) % 5) * 0.008f;
                var c = new Color(0.36f + grain, 0.38f + grain, 0.45f + grain);
                // A faint tile edge every texture repeat, so speed reads on the road.
                if (y < 2)
                    c = new Color(0.42f, 0.44f, 0.52f);
                t.SetPixel(x, y, c);
            }
        }

        return t;
    }

    public static Texture Grass()
    {
        var t = new Texture("Racers grass", 64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The waves give -0.04 to 0.04 and the speckle 0 to 0.06, so green peaks at 0.8
                // and no channel leaves 0 to 1.
                var n = MathF.Sin(x * 0.7f) * MathF.Cos(y * 0.55f) * 0.04f + ((x * 31 + y * 17) % 7) * 0.01f;
                t.SetPixel(x, y, new Color(0.42f + n, 0.7f + n, 0.36f + n));
            }
        }

        return t;
    }

    /// <summary>Chevrons pointing up the texture (+z on a pad), white on clear, drawn over a pad's glow.</summary>
    public static Texture Chevrons(bool pointForward)
    {
        var t = new Texture(pointForward ? "Pad chevrons" : "Pad bars", 64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var u = (x + 0.5f) / 64f - 0.5f;
                var v = (y + 0.5f) / 64f;
                float k;
                if (pointForward)
                {
                    // Adding |u| bends the bands back toward the sides: one that starts at v =
                    // 0.333 in the middle starts at 0.063 where |u| is 0.3.
                    var band = (v + MathF.Abs(u) * 0.9f) * 3f % 1f;
                    k = band < 0.42f ? 1f : 0f;
                }
                else
                {
                    k = ((int)(v * 6f) & 1) == 0 ? 1f : 0f;
                }

                // The rim is four pixels wide at the sides and three at the ends.
                var rim = MathF.Abs(u) > 0.44f || v < 0.04f || v > 0.96f ? 1f : 0f;
                var w = MathF.Max(k * 0.85f, rim);
                t.SetPixel(x, y, new Color(0.55f + 0.45f * w, 0.55f + 0.45f * w, 0.55f + 0.45f * w));
            }
        }

        return t;
    }

    /// <summary>
    /// A unit wedge, 0 to 1 high and centred in x and z, so the caller's scale is its final size.
    /// </summary>
    public static Mesh Ramp()
    {
        var b = new MeshBuilder();
        var slope = Vector3.Normalize(new Vector3(0f, 1f, -0.55f));
        b.AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f), new Vector3(-0.5f, 1f, 0.5f), slope);
        b.AddQuad(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 1f, 0.5f), new Vector3(-0.5f, 1f, 0.5f), Vector3.UnitZ);
        b.AddFlatTriangle(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(-0.5f, 1f, 0.5f), -Vector3.UnitX);
        b.AddFlatTriangle(new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 1f, 0.5f), Vector3.UnitX);
        return b.ToMesh("Jump ramp");
    }
}
