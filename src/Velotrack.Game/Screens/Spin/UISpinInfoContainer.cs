using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Spin;

/// <summary>
/// The info list of wheel <see cref="spinId"/>: one <see cref="UISpinInfo"/> row per slot, in catalog order, made
/// when it is created (with <see cref="updateRuntime"/>).
/// <para>Hooks: <c>Awake</c> makes the rows.</para>
/// </summary>
public sealed class UISpinInfoContainer : Component
{
    public int spinId = -1;

    /// <summary>The template of one row (a <see cref="UISpinInfo"/> at its root).</summary>
    public ObjectTemplate? rowTemplate;

    /// <summary>Make the rows from the catalog when created, in place of any built in.</summary>
    public bool updateRuntime = true;

    private readonly List<UISpinInfo> _rows = new();

    protected override void Awake()
    {
        if (!updateRuntime)
            return;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            World.DestroyImmediate(Transform.GetChild(i).GameObject);
        if (rowTemplate == null || SpinSetting.Ins.Find(spinId) is not { } wheel)
            return;
        for (var i = 0; i < wheel.spinItems.Count; i++)
        {
            if (World.Instantiate(rowTemplate, Transform).GetComponent<UISpinInfo>() is not { } row)
                continue;
            row.SetData(wheel.spinItems[i]);
            _rows.Add(row);
        }
    }

    /// <summary>Shows every row again (the icons may have been painted since).</summary>
    public void Refresh()
    {
        if (SpinSetting.Ins.Find(spinId) is not { } wheel)
            return;
        for (var i = 0; i < _rows.Count && i < wheel.spinItems.Count; i++)
            _rows[i].SetData(wheel.spinItems[i]);
    }
}
