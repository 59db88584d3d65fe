using System.Numerics;
using Raylib_cs;

namespace Velotrack.Desktop.Rendering;

/// <summary>
/// Smooths the edges of the 3D scene after it is drawn: the scene goes into an offscreen picture the size of the
/// window, which is then copied to the screen through a short edge filter (<see cref="ShaderSources.EdgeSmoothFragment"/>).
/// On a software renderer this costs one more pass over the pixels, where multisampling would shade and resolve
/// every covered pixel several times. The UI is drawn afterwards, straight to the screen, so text stays sharp.
/// </summary>
internal sealed class AntiAliasPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _disposed;

    public AntiAliasPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>False when the filter did not compile: the scene is then drawn straight to the screen.</summary>
    public bool IsValid { get; }

    /// <summary>Sends what follows into the offscreen picture, made again when the window changed size.</summary>
    public void Begin(int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            ReleaseTarget();
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = true;
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Copies the offscreen picture to the screen through the edge filter.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        // The copy covers the whole screen: without blending the software renderer does not read it back first.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative height turns the picture the right way round.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>Frees the offscreen picture while the pass is switched off.</summary>
    public void ReleaseTarget()
    {
        if (!_hasTarget)
            return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        ReleaseTarget();
        Raylib.UnloadShader(_shader);
    }
}
