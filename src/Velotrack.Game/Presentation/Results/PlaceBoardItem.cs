using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// One row of the standings board after a track: the racer's place, name and EXP won, or the lose icon and a
/// red line through the row when the racer is out. Filled by <see cref="PlaceBoardItemDisplayer"/>.
/// </summary>
public sealed class PlaceBoardItem : Component
{
    public Image? rankBoard;

    public Image? mainBoard;

    public Text? rankText;

    public Text? userNameText;

    public Text? expText;

    public Image? loseIcon;

    public Image? redLine;

    /// <summary>Shows <paramref name="data"/>; a racer eliminated on this track, or never placed, shows neither place nor EXP.</summary>
    public void SetData(CharacterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var eliminated = data.lose || data.racingPlace == 0;
        if (userNameText != null)
            userNameText.Value = data.userName;
        if (rankText != null)
        {
            rankText.Value = "# " + NumberText.Of(data.racingPlace);
            rankText.GameObject.SetActive(!eliminated);
        }

        if (expText != null)
        {
            expText.Value = "+" + NumberText.Of(data.exp);
            expText.GameObject.SetActive(!eliminated);
        }

        loseIcon?.GameObject.SetActive(eliminated);
        redLine?.GameObject.SetActive(eliminated);
    }

    /// <summary>Colours the name and the EXP (outlined only when light, so dark type on the gold row stays crisp).</summary>
    public void SetColorText(Color color)
    {
        var c = To8Bit(color);
        if (userNameText != null)
            HudStyle.Recolor(userNameText, c);
        if (expText != null)
            HudStyle.Recolor(expText, c);
    }

    /// <summary>Colours both backgrounds of the row.</summary>
    public void SetColorBoard(Color color)
    {
        var c = To8Bit(color);
        if (rankBoard != null)
            rankBoard.Color = c;
        if (mainBoard != null)
            mainBoard.Color = c;
    }

    public void SetColorRankText(Color color)
    {
        if (rankText != null)
            rankText.Color = To8Bit(color);
    }

    /// <summary>Colours are kept at eight bits a channel, as the board's artwork was authored.</summary>
    internal static Color To8Bit(Color c) => Color.FromBytes(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
