namespace Velotrack.Game.Content.Bodies;

/// <summary>What a body is doing, as its pose system reads the animator.</summary>
public enum BodyState
{
    Idle = 0,
    Run = 1,
    Jump = 2,
    Dance = 3,
    Sad = 4,
}
