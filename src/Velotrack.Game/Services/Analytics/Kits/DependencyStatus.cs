namespace Velotrack.Game.Services.Analytics.Kits;

/// <summary>What the analytics family's kit found when it checked what it needs; only <see cref="Available"/> means ready.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdaterequired = 6,
    UnavailableOther = 7,
}
