using System.Text.Json.Serialization;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Base of every record the player keeps on the device (balances, inventory, profile, progress, timers,
/// settings). <see cref="LocalData"/> loads each record once per run from the document named after its type and
/// writes it back on request, on its timer, on pause and on quit. Screens subscribe to a record's changes through
/// its observer list, by scope (a currency's name, an item's id in decimal).
/// <para>Lifecycle: <see cref="OnInit"/> once in the life of an installation (nothing stored yet), then
/// <see cref="OnLoad"/> after every load, right after <see cref="OnInit"/> too.</para>
/// </summary>
public abstract class UserData : IObservable
{
    /// <summary>Set by changes that do not save at once; the periodic, pause and quit saves write the record and clear it.</summary>
    [JsonIgnore]
    public bool dirty;

    /// <summary>The record's subscribers by scope; never stored.</summary>
    [JsonIgnore]
    public readonly ObserverProvider provider = new();

    private List<string>? _repairs;

    /// <summary>Runs once, when the record is created because nothing was stored (first run, or its document was lost).</summary>
    public virtual void OnInit()
    {
    }

    /// <summary>Runs after every load, including right after <see cref="OnInit"/>: brings a stored record in line with the catalogs.</summary>
    public virtual void OnLoad()
    {
    }

    /// <summary>
    /// Runs when the application quits, just before the store writes every record: the place for a record to drop
    /// what must not outlive the run.
    /// </summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>
    /// Called by <see cref="OnLoad"/> when it puts right a value a damaged or hand-edited document held (not for
    /// catalog changes, which are ordinary): the record is dirty, and the store keeps the file as it was aside and
    /// leaves the backup alone.
    /// </summary>
    protected void Repaired(string what)
    {
        (_repairs ??= new List<string>()).Add(what);
        dirty = true;
    }

    /// <summary>What <see cref="OnLoad"/> repaired since the last call, as one line; null when nothing was.</summary>
    internal string? TakeRepairs()
    {
        if (_repairs is not { Count: > 0 })
            return null;
        var line = string.Join("; ", _repairs);
        _repairs.Clear();
        return line;
    }

    /// <summary>Writes the record at once, whatever its <see cref="dirty"/> flag.</summary>
    public void Save() => LocalData.Save(this);

    /// <summary>Registers <paramref name="observer"/> for each scope (none: every change), then tells it the current data once.</summary>
    public void Subcribe(IObserver observer, params string[] scopes)
    {
        provider.Subcribe(observer, scopes);
        observer.OnNotify(this, scopes ?? Array.Empty<string>());
    }

    /// <summary>Removes <paramref name="observer"/> from every scope of this record.</summary>
    public void Unsubcribe(IObserver observer) => provider.Unsubcribe(observer);

    /// <summary>Tells the observers of <paramref name="scopes"/>, then those of every change.</summary>
    public void Notify(params string[] scopes) => provider.Notify(this, scopes);

    /// <summary><see cref="Save"/>, then <see cref="Notify"/>.</summary>
    public void SaveAndNotify(params string[] scopes)
    {
        Save();
        Notify(scopes);
    }
}
