using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// The standings board of the track result screen: rows top to bottom in finishing order, the player's row in
/// the player's colours.
/// <para>Hooks: <c>OnEnable</c> puts every row back in the default colours.</para>
/// </summary>
public sealed class PlaceBoardItemDisplayer : Component
{
    public Color defaultColor = HudStyle.Panel;

    public Color mcColor = HudStyle.Gold;

    public Color defaultTextColor = HudStyle.Text;

    public Color mcTextColor = HudStyle.Ink;

    public List<PlaceBoardItem> placeBoardItems = new();

    protected override void OnEnable() => ResetColorBoardDefault();

    /// <summary>Every row in the default board and text colours.</summary>
    public void ResetColorBoardDefault()
    {
        for (var i = 0; i < placeBoardItems.Count; i++)
        {
            placeBoardItems[i].SetColorBoard(defaultColor);
            placeBoardItems[i].SetColorText(defaultTextColor);
        }
    }

    /// <summary>
    /// Fills the rows from the top with the level's records in finishing order; rows beyond the records keep
    /// what they showed before.
    /// </summary>
    public void SetGameManager(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        var records = gameManager.GetSortedCharactersByPlace();
        for (var i = 0; i < placeBoardItems.Count && i < records.Count; i++)
        {
            var row = placeBoardItems[i];
            var record = records[i];
            row.SetData(record);
            if (!record.isBot)
            {
                row.SetColorBoard(mcColor);
                row.SetColorText(mcTextColor);
            }
        }
    }
}
