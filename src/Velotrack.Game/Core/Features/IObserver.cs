namespace Velotrack.Game.Core.Features;

/// <summary>Something that wants to hear of data changes in the scopes it subscribed to (a balance text, a shop card).</summary>
public interface IObserver
{
    /// <summary>Called once per matching scope of a notification, with the scopes exactly as the notifier passed them.</summary>
    void OnNotify(IObservable data, string[] scopes);
}
