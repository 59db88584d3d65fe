using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>The timer catalog (content/TimerSetting.json). The main menu's free spin uses the timer named "Free Spin".</summary>
public sealed class TimerSetting : SingletonScriptObject<TimerSetting>, IValidatable
{
    [Required]
    public List<TimerConfig> timers = new();

    /// <summary>The first timer with <paramref name="id"/>, or null.</summary>
    public TimerConfig? Find(int id)
    {
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].id == id)
                return timers[i];
        }

        return null;
    }

    /// <summary>The first timer named exactly <paramref name="name"/>, or null.</summary>
    public TimerConfig? FindByName(string name)
    {
        for (var i = 0; i < timers.Count; i++)
        {
            if (string.Equals(timers[i].name, name, StringComparison.Ordinal))
                return timers[i];
        }

        return null;
    }

    /// <summary>Timers are named, ids and names do not repeat, runs last at least a second, and an expandable timer's limit holds at least one run.</summary>
    public void Validate(AssetValidation validation)
    {
        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            var entry = $"timers[{i}]";
            if (!validation.Check(timer != null, entry, "empty entry"))
                continue;
            var who = $"timer '{timer!.name}' (id {timer.id})";
            if (validation.Check(!string.IsNullOrWhiteSpace(timer.name), entry + ".name", "the timer has no name"))
                validation.Check(names.Add(timer.name), entry + ".name", $"{who} shares its name with an earlier timer");
            validation.Check(timer.id >= 0, entry + ".id", $"{who} has a negative id");
            validation.Check(ids.Add(timer.id), entry + ".id", $"{who} shares its id with an earlier timer");
            validation.Check(timer.duration >= 1, entry + ".duration", $"{who} runs for {timer.duration} seconds; it must run for at least 1");
            if (timer.expandable)
                validation.Check(timer.maxDuration >= timer.duration, entry + ".maxDuration", $"{who} can never be extended: maxDuration {timer.maxDuration} is below its duration {timer.duration}");
        }
    }
}
