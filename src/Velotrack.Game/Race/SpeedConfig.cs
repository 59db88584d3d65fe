namespace Velotrack.Game.Race;

/// <summary>One speed step of the endless form: after <see cref="segmentCount"/> segments left behind, the next step's <see cref="speed"/> applies.</summary>
public sealed class SpeedConfig
{
    public int segmentCount;

    public float speed;

    public SpeedConfig()
    {
    }

    public SpeedConfig(int segments, float stepSpeed)
    {
        segmentCount = segments;
        speed = stepSpeed;
    }
}
