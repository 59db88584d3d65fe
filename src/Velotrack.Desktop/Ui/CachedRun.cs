using Raylib_cs;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// A text run's cached texture as <see cref="OutlinedTextCache.TryGet"/> hands it out: where the texture's
/// top-left corner sits from the run's position, and the fade both colours share.
/// </summary>
internal readonly record struct CachedRun(Texture2D Texture, int OriginX, int OriginY, float Fade);
