using System.Text.Json.Serialization;
using Velotrack.Engine.Input;
using Velotrack.Game.Characters.Input;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The player's desktop settings, kept with the other records as the document "GameSettings": volumes, the window
/// (fullscreen, size, vertical sync, frame cap), the frames-per-second counter, smoothed edges, camera shake and reduced motion,
/// the interface scale, the keys for steering and pausing, and whether the game runs in the background. The music
/// and sound switches stay in <see cref="BasicUserData"/>. Values a hand-edited document may hold out of range are
/// put back to their defaults on load.
/// </summary>
public sealed class GameSettings : UserData
{
    /// <summary>Frame caps the settings offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    /// <summary>Interface scales the settings offer; beyond 1.1 the screens no longer fit a portrait window.</summary>
    public static readonly float[] UiScales = { 0.8f, 0.9f, 1f, 1.1f };

    /// <summary>Window sizes the settings offer, landscape and one portrait.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080), (540, 960) };

    public const Key DefaultLeftKey = Key.A;
    public const Key DefaultRightKey = Key.D;
    public const Key DefaultPauseKey = Key.Escape;
    public const int DefaultFrameCap = 60;

    /// <summary>Music volume, 0 to 1, under the music switch.</summary>
    public float musicVolume = 1f;

    /// <summary>Sound-effect volume, 0 to 1, under the sound switch.</summary>
    public float soundVolume = 1f;

    public bool fullscreen;

    /// <summary>The window size the player chose; 0 until they choose one (the window keeps the size it opened with).</summary>
    public int windowWidth;

    public int windowHeight;

    public bool vSync;

    /// <summary>Frames per second the game aims for; 0 is no cap.</summary>
    public int frameCap = DefaultFrameCap;

    public bool showFps;

    public bool cameraShake = true;

    /// <summary>
    /// Smooth the edges of the race scene (a pass over the finished 3D picture). Until the player chooses
    /// (<see cref="antiAliasingChosen"/>) it follows the machine: on with a graphics card, off where a software
    /// renderer would pay for the pass with several milliseconds of every frame.
    /// </summary>
    public bool antiAliasing = true;

    /// <summary>True once the player has set <see cref="antiAliasing"/> themselves.</summary>
    public bool antiAliasingChosen;

    public bool reducedMotion;

    public float uiScale = 1f;

    [JsonConverter(typeof(JsonStringEnumConverter<Key>))]
    public Key leftKey = DefaultLeftKey;

    [JsonConverter(typeof(JsonStringEnumConverter<Key>))]
    public Key rightKey = DefaultRightKey;

    [JsonConverter(typeof(JsonStringEnumConverter<Key>))]
    public Key pauseKey = DefaultPauseKey;

    /// <summary>Keep running and playing sound while the window is in the background.</summary>
    public bool runInBackground;

    /// <summary>Send usage data (analytics, attribution, social app events); on until the player switches it off.</summary>
    public bool sendUsageData = true;

    public static GameSettings? Ins => LocalData.Get<GameSettings>();

    /// <summary>True when the document holds a window size the player chose.</summary>
    [JsonIgnore]
    public bool HasWindowSize => windowWidth > 0 && windowHeight > 0;

    public override void OnLoad()
    {
        var changed = false;
        changed |= Set(ref musicVolume, Volume(musicVolume));
        changed |= Set(ref soundVolume, Volume(soundVolume));
        if (Array.IndexOf(FrameCaps, frameCap) < 0)
            changed |= Set(ref frameCap, DefaultFrameCap);
        if (IndexOfScale(uiScale) < 0)
            changed |= Set(ref uiScale, 1f);
        if ((windowWidth != 0 || windowHeight != 0) && IndexOfWindowSize(windowWidth, windowHeight) < 0)
        {
            changed |= Set(ref windowWidth, 0);
            changed |= Set(ref windowHeight, 0);
        }

        if (!KeyBindings.IsSteeringKey(leftKey) || !KeyBindings.IsSteeringKey(rightKey) || !KeyBindings.IsPauseKey(pauseKey)
            || leftKey == rightKey || leftKey == pauseKey || rightKey == pauseKey)
        {
            changed |= Set(ref leftKey, DefaultLeftKey);
            changed |= Set(ref rightKey, DefaultRightKey);
            changed |= Set(ref pauseKey, DefaultPauseKey);
        }

        if (changed)
            dirty = true;
    }

    /// <summary>Index of <paramref name="scale"/> in <see cref="UiScales"/>, or -1.</summary>
    public static int IndexOfScale(float scale)
    {
        for (var i = 0; i < UiScales.Length; i++)
        {
            if (MathF.Abs(UiScales[i] - scale) < 0.001f)
                return i;
        }

        return -1;
    }

    /// <summary>Index of a size in <see cref="WindowSizes"/>, or -1.</summary>
    public static int IndexOfWindowSize(int width, int height)
    {
        for (var i = 0; i < WindowSizes.Length; i++)
        {
            if (WindowSizes[i].Width == width && WindowSizes[i].Height == height)
                return i;
        }

        return -1;
    }

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        return true;
    }
}
