using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Screens;

/// <summary>One line of a result screen's standings: place, nickname, the EXP it earned, and a highlight for the player.</summary>
public sealed class StandingsRow : Component
{
    public Image? background;
    public Text? placeText;
    public Text? nameText;
    public Text? expText;

    /// <summary>Fills the row from <paramref name="record"/> and shows it; called when a result screen is shown.</summary>
    public void Show(CharacterData record, bool isPlayer)
    {
        GameObject.SetActive(true);
        if (background != null)
            background.Color = isPlayer ? ScreenStyle.PlayerRowColor : ScreenStyle.RowColor;
        if (placeText != null)
        {
            placeText.Value = record.racingPlace.ToString(CultureInfo.InvariantCulture);
            placeText.Color = record.lose ? ScreenStyle.LoseColor : record.racingPlace == 1 ? ScreenStyle.WinColor : ScreenStyle.Base.TextColor;
        }

        if (nameText != null)
            nameText.Value = record.lose ? record.userName + "  OUT" : record.userName;
        if (expText != null)
            expText.Value = record.lose ? "" : "+" + record.exp.ToString(CultureInfo.InvariantCulture) + " EXP";
    }
}
