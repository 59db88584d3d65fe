/*
 * Starts the background painting of the racers' textures, looks them up from parallel loops
 * meanwhile, and checks that each name ends up with one shared texture. The first recipe's pixels
 * are then compared with a fresh painting by SkinPainter.
 */
using Velotrack.Game.Content.Bodies;

namespace Velotrack.Game.Tests.Bodies;

/// <summary>The racers' textures painted on worker threads at boot while the frame thread asks for them.</summary>
public sealed class RacerArtTests
{
    [Fact]
    public void Background_painting_and_lookups_racing_it_give_one_texture_per_name_with_the_painted_pixels()
    {
        var names = new List<string>();
        foreach (var recipe in SkinRecipe.All)
        {
            names.Add(recipe.SkinName);
            names.Add(recipe.IconName);
        }

        RacerArt.PaintInBackground();
        // Ask for every texture from several threads at once while the workers paint.
        var seen = new Engine.Rendering.Texture?[4][];
        Parallel.For(0, seen.Length, t =>
        {
            seen[t] = new Engine.Rendering.Texture?[names.Count];
            // Each loop starts 7 names further on and wraps round, so lookups meet the painting at
            // different names: with 10 names, loop 2 starts at 14 % 10 = 4. Results are stored
            // under the name's own index.
            for (var i = 0; i < names.Count; i++)
                seen[t][(i + t * 7) % names.Count] = RacerArt.FindTexture(names[(i + t * 7) % names.Count]);
        });
        // A repeated request must not replace textures already handed out, which the Same checks
        // below would show.
        RacerArt.PaintInBackground();

        for (var i = 0; i < names.Count; i++)
        {
            var texture = RacerArt.FindTexture(names[i]);
            Assert.NotNull(texture);
            Assert.Equal(names[i], texture!.Name);
            for (var t = 0; t < seen.Length; t++)
                Assert.Same(texture, seen[t][i]);
        }

        var tiger = SkinRecipe.All[0];
        Assert.Equal(SkinPainter.PaintSkin(tiger).Pixels, RacerArt.FindTexture(tiger.SkinName)!.Pixels);
        Assert.Equal(SkinPainter.PaintIcon(tiger).Pixels, RacerArt.FindTexture(tiger.IconName)!.Pixels);
        Assert.Null(RacerArt.FindTexture("skin_nobody"));
    }
}
