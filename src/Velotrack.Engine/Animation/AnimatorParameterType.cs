namespace Velotrack.Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A one-shot flag: set by the game, cleared when the pose system consumes it (or on reset).</summary>
    Trigger,
    Bool,
    Float,
    Int,
}
