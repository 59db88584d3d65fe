using Velotrack.Engine.Core;

namespace Velotrack.Engine.Animation;

/// <summary>
/// The animation parameters of a body: named triggers, bools, floats and integers that game code writes
/// and the pose system reads each frame. Parameters are declared once (as an animation controller would
/// define them) and addressed by a hash of their name, made with <see cref="StringToHash"/> once and kept.
/// Writing a parameter that was not declared, or with the wrong kind, changes nothing and logs one warning
/// for that parameter. Reads and writes allocate nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, int> _indexByHash = new();
    private readonly List<Parameter> _parameters = new();
    private HashSet<int>? _warned;

    /// <summary>Playback speed multiplier the pose system applies to every animation of this body.</summary>
    public float Speed { get; set; } = 1f;

    public int ParameterCount => _parameters.Count;

    /// <summary>
    /// A stable 32-bit id for a parameter name (FNV-1a over its UTF-16 characters): the same in every run,
    /// unlike <c>string.GetHashCode</c>. Call it once per name and keep the result.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            for (var i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619u;
            }

            return (int)hash;
        }
    }

    /// <summary>Declares a parameter (as the body's animation controller does); declaring it again with the same kind keeps its value.</summary>
    public int AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var hash = StringToHash(name);
        if (_indexByHash.TryGetValue(hash, out var index))
        {
            var existing = _parameters[index];
            if (existing.Type != type || existing.Name != name)
                throw new ArgumentException($"Animator parameter '{name}' is already declared as {existing.Type} '{existing.Name}'.", nameof(name));
            return hash;
        }

        var value = type switch
        {
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => defaultValue != 0f ? 1.0 : 0.0,
            AnimatorParameterType.Int => Math.Round((double)defaultValue),
            _ => (double)defaultValue,
        };
        _indexByHash.Add(hash, _parameters.Count);
        _parameters.Add(new Parameter(name, hash, type, value));
        return hash;
    }

    public bool HasParameter(int hash) => _indexByHash.ContainsKey(hash);

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>The declared parameter at <paramref name="index"/> (declaration order), for debugging views.</summary>
    public (string Name, int Hash, AnimatorParameterType Type) GetParameter(int index)
    {
        var p = _parameters[index];
        return (p.Name, p.Hash, p.Type);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Raises a trigger; it stays set until the pose system consumes it or it is reset.</summary>
    public void SetTrigger(int hash) => Write(hash, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => Write(hash, AnimatorParameterType.Trigger, 0f);

    /// <summary>True when the trigger is set, without clearing it.</summary>
    public bool IsTriggerSet(int hash) => TryRead(hash, AnimatorParameterType.Trigger, out var v) && v != 0f;

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    /// <summary>Called by the pose system: true (and the trigger cleared) when the trigger was set.</summary>
    public bool ConsumeTrigger(int hash)
    {
        if (!_indexByHash.TryGetValue(hash, out var index))
            return false;
        var p = _parameters[index];
        if (p.Type != AnimatorParameterType.Trigger || p.Value == 0)
            return false;
        p.Value = 0;
        _parameters[index] = p;
        return true;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value) => Write(hash, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => TryRead(hash, AnimatorParameterType.Bool, out var v) && v != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value) => Write(hash, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => TryRead(hash, AnimatorParameterType.Float, out var v) ? (float)v : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value) => Write(hash, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash) => TryRead(hash, AnimatorParameterType.Int, out var v) ? (int)v : 0;

    private void Write(int hash, AnimatorParameterType type, double value)
    {
        if (!_indexByHash.TryGetValue(hash, out var index) || _parameters[index].Type != type)
        {
            WarnOnce(hash, type);
            return;
        }

        var p = _parameters[index];
        p.Value = value;
        _parameters[index] = p;
    }

    private bool TryRead(int hash, AnimatorParameterType type, out double value)
    {
        if (_indexByHash.TryGetValue(hash, out var index) && _parameters[index].Type == type)
        {
            value = _parameters[index].Value;
            return true;
        }

        value = 0;
        return false;
    }

    private void WarnOnce(int hash, AnimatorParameterType type)
    {
        _warned ??= new HashSet<int>();
        if (!_warned.Add(hash))
            return;
        var where = $"the animator on '{GameObject.Path}'";
        var what = _indexByHash.TryGetValue(hash, out var index)
            ? $"parameter '{_parameters[index].Name}' is a {_parameters[index].Type}, not a {type}"
            : $"no {type} parameter with hash {hash} is declared";
        World.Log.Warning($"Animator write ignored on {where}: {what}.");
    }

    private struct Parameter
    {
        public Parameter(string name, int hash, AnimatorParameterType type, double value)
        {
            Name = name;
            Hash = hash;
            Type = type;
            Value = value;
        }

        public string Name;
        public int Hash;
        public AnimatorParameterType Type;
        // Double holds every int exactly as well as every float.
        public double Value;
    }
}
