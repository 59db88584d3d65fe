using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Achievements;

/// <summary>
/// A list of goal tiles under its own object: every available goal (<see cref="showAll"/>) or those of one group,
/// in catalog order, leaving hidden ones out. It adds the tile of a goal a claim unlocks and drops the tile of a
/// claimed goal that leaves the lists, and passes on every claim its tiles make.
/// <para>Hooks: <c>Awake</c> builds the tiles and starts following the record; <c>OnDestroy</c> stops.</para>
/// </summary>
public sealed class UIAchievement : Component
{
    public bool showAll;

    public int groupId;

    /// <summary>The template of one tile (a <see cref="UIAchievementItem"/> at its root).</summary>
    public ObjectTemplate? itemTemplate;

    private readonly List<UIAchievementItem> _tiles = new();
    private UserAchievement? _record;
    private Action<Achievement>? _onAdded;
    private Action<Achievement>? _onRemoved;
    private Action<Achievement>? _onTileClaim;

    /// <summary>A tile of this list claimed its goal.</summary>
    public event Action<Achievement>? OnClaim;

    /// <summary>The tiles shown, in list order.</summary>
    public IReadOnlyList<UIAchievementItem> Tiles => _tiles;

    protected override void Awake()
    {
        _onAdded = OnAdded;
        _onRemoved = OnRemoved;
        _onTileClaim = goal => OnClaim?.Invoke(goal);
        _record = UserAchievement.Ins;
        if (_record != null)
        {
            _record.onAchievementAdded += _onAdded;
            _record.onAchievementRemoved += _onRemoved;
        }

        Rebuild();
    }

    protected override void OnDestroy()
    {
        if (_record == null)
            return;
        _record.onAchievementAdded -= _onAdded;
        _record.onAchievementRemoved -= _onRemoved;
    }

    /// <summary>Shows the goals of <paramref name="id"/> from now on.</summary>
    public void ShowGroup(int id)
    {
        showAll = false;
        groupId = id;
        Rebuild();
    }

    /// <summary>Makes the tiles afresh from the record.</summary>
    public void Rebuild()
    {
        for (var i = 0; i < _tiles.Count; i++)
            Drop(_tiles[i]);
        _tiles.Clear();
        if (_record == null)
            return;
        var goals = showAll ? _record.FindAllActive() : _record.FindActiveByGroup(groupId);
        for (var i = 0; i < goals.Count; i++)
        {
            if (!goals[i].hide)
                AddTile(goals[i]);
        }
    }

    private bool Shows(Achievement goal) => showAll || goal.groupId == groupId;

    private void OnAdded(Achievement goal)
    {
        if (Shows(goal) && !goal.hide)
            AddTile(goal);
    }

    private void OnRemoved(Achievement goal)
    {
        if (!Shows(goal))
            return;
        var index = _tiles.FindIndex(t => ReferenceEquals(t.Achievement, goal));
        if (index < 0)
            return;
        Drop(_tiles[index]);
        _tiles.RemoveAt(index);
    }

    private void AddTile(Achievement goal)
    {
        if (itemTemplate == null)
            return;
        var tile = World.Instantiate(itemTemplate, Transform).GetComponent<UIAchievementItem>();
        if (tile == null)
            return;
        tile.SetData(goal);
        tile.OnClaim += _onTileClaim;
        _tiles.Add(tile);
    }

    private void Drop(UIAchievementItem tile)
    {
        tile.OnClaim -= _onTileClaim;
        // Off at once, so the layout closes the gap this frame; the object goes at the end of it.
        tile.GameObject.SetActive(false);
        GameObject.Destroy(tile.GameObject);
    }
}
