using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Social;

/// <summary>The social kit's answer to a graph request: an error text, or the raw answer and, for pictures, a texture.</summary>
public sealed record SocialGraphResult(string? Error, string RawResult, Texture? Texture);
