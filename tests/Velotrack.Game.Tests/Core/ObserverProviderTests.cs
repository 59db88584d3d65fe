/*
 * Checks whom ObserverProvider tells, in what order and with which scopes. A listener is filed
 * under the scopes it names, or under the empty scope when it names none, and Notify walks the
 * lists of the caller's scopes before the empty one. The listeners of a test write to one shared
 * log, so its order is the order of the calls.
 */
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public sealed class ObserverProviderTests
{
    private sealed class Record : IObservable
    {
    }

    private sealed class Listener : IObserver
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Listener(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        public Action? OnCall { get; set; }

        public void OnNotify(IObservable data, string[] scopes)
        {
            _log.Add($"{_name}[{string.Join(",", scopes)}]");
            OnCall?.Invoke();
        }
    }

    [Fact]
    public void Specific_scopes_are_told_before_the_empty_scope_with_the_callers_scopes()
    {
        var provider = new ObserverProvider();
        var log = new List<string>();
        var all = new Listener(log, "all");
        var gold = new Listener(log, "gold");
        var both = new Listener(log, "both");
        var item = new Listener(log, "item");
        provider.Subcribe(all);
        provider.Subcribe(both, "");
        provider.Subcribe(both, "Gold");
        // Naming the scope twice files the listener once, so it appears a single time in the log
        // below.
        provider.Subcribe(gold, "Gold", "Gold");
        provider.Subcribe(item, "1001");

        provider.Notify(new Record(), "Gold");
        // The listener called both is filed under Gold and under the empty scope, so one
        // notification reaches it twice.
        Assert.Equal(new[] { "both[Gold]", "gold[Gold]", "all[Gold]", "both[Gold]" }, log);

        log.Clear();
        provider.Notify(new Record());
        Assert.Equal(new[] { "all[]", "both[]" }, log);

        log.Clear();
        // With no scope named, the listener is taken out of the lists it was in, here the empty
        // scope and Gold.
        provider.Unsubcribe(both);
        provider.Notify(new Record(), "1001", "Gold");
        Assert.Equal(new[] { "item[1001,Gold]", "gold[1001,Gold]", "all[1001,Gold]" }, log);
        Assert.Single(provider.GetByScope("Gold"));
    }

    [Fact]
    public void A_failing_observer_or_a_list_changed_while_walked_fails_the_notification()
    {
        var provider = new ObserverProvider();
        var log = new List<string>();
        var first = new Listener(log, "first") { OnCall = () => throw new InvalidOperationException("observer failed") };
        var second = new Listener(log, "second");
        provider.Subcribe(first, "Gold");
        provider.Subcribe(second, "Gold");

        var failure = Assert.Throws<InvalidOperationException>(() => provider.Notify(new Record(), "Gold"));
        Assert.Equal("observer failed", failure.Message);
        Assert.Equal(new[] { "first[Gold]" }, log);

        // Removing an entry while Notify walks the same list makes the enumeration throw
        // InvalidOperationException, so an observer must not change the list it is being called
        // from.
        first.OnCall = () => provider.Unsubcribe(second);
        Assert.Throws<InvalidOperationException>(() => provider.Notify(new Record(), "Gold"));
    }
}
