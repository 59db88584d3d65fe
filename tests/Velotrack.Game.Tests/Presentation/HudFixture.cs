using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Tests.Race.Flow;

namespace Velotrack.Game.Tests.Presentation;

/// <summary>A race on the straight test course with the race screen shown over it, as the race scene has it.</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture()
    {
        Race = new RaceFixture();
        View = RaceHud.ShowIngame(Race.World)!;
        Race.Host.Step();
    }

    public RaceFixture Race { get; }

    public InGameView View { get; }

    public T Find<T>()
        where T : Engine.Core.Component =>
        View.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    public static string TextOf(Engine.Core.GameObject node) => node.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public void Dispose() => Race.Dispose();
}
