namespace Velotrack.Game.Race;

/// <summary>Where features find the running race: set by the race controller when its scene starts, cleared when it goes.</summary>
public static class RaceEvents
{
    public static IRaceEvents? Current { get; set; }
}
