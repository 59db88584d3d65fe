namespace Velotrack.Game.Core.Features;

/// <summary>Marks data that observers are told about (the player's records).</summary>
public interface IObservable
{
}
