namespace Velotrack.Game.Core.Features;

/// <summary>
/// Scoped observer lists: each player record owns one and tells its observers of changes through it.
/// A scope is a currency's name or an item's or achievement's id in decimal; observers of the empty scope
/// hear every notification, always after the observers of the specific scopes.
/// </summary>
public sealed class ObserverProvider
{
    /// <summary>The scope whose observers receive every notification.</summary>
    public const string AllScope = "";

    private static readonly string[] OnlyAll = { AllScope };

    public readonly Dictionary<string, List<IObserver>> observerMaps = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="observer"/> to each scope once (no scopes: the empty scope alone).</summary>
    public void Subcribe(IObserver observer, params string[] scopes)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var targets = scopes == null || scopes.Length == 0 ? OnlyAll : scopes;
        for (var i = 0; i < targets.Length; i++)
        {
            var list = GetByScope(targets[i] ?? AllScope);
            if (!list.Contains(observer))
                list.Add(observer);
        }
    }

    /// <summary>Removes <paramref name="observer"/> from every scope.</summary>
    public void Unsubcribe(IObserver observer)
    {
        foreach (var list in observerMaps.Values)
            list.Remove(observer);
    }

    /// <summary>
    /// Calls the observers of each of <paramref name="scopes"/> in order, then those of the empty scope, each
    /// in subscription order and with <paramref name="scopes"/> as passed. An observer that throws ends the
    /// notification and the error reaches the caller; so does changing the list that is being walked.
    /// </summary>
    public void Notify(IObservable data, params string[] scopes)
    {
        scopes ??= Array.Empty<string>();
        var sawAll = false;
        for (var i = 0; i < scopes.Length; i++)
        {
            var scope = scopes[i] ?? AllScope;
            if (scope.Length == 0)
                sawAll = true;
            NotifyScope(scope, data, scopes);
        }

        if (!sawAll)
            NotifyScope(AllScope, data, scopes);
    }

    /// <summary>The observer list of <paramref name="scope"/>, created empty on first use.</summary>
    public List<IObserver> GetByScope(string scope)
    {
        if (!observerMaps.TryGetValue(scope, out var list))
        {
            list = new List<IObserver>();
            observerMaps[scope] = list;
        }

        return list;
    }

    private void NotifyScope(string scope, IObservable data, string[] scopes)
    {
        if (!observerMaps.TryGetValue(scope, out var list))
            return;
        // The list's own enumerator reports a change made while it is walked.
        foreach (var observer in list)
            observer.OnNotify(data, scopes);
    }
}
