namespace Velotrack.Game.Content.Bodies;

/// <summary>The template names of the bodies, as the item catalog refers to them.</summary>
public static class BodyNames
{
    public const string Runner = "model_runner";
    public const string Round = "model_round";
    public const string Robot = "model_robot";
    public const string LongEar = "model_longear";
    public const string Helmet = "model_helmet";
    public const string Caped = "model_caped";
}
