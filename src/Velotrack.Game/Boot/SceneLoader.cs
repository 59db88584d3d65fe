using System.Collections;
using Velotrack.Engine.Core;
using Velotrack.Engine.Routines;
using Velotrack.Engine.Scenes;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Boot;

/// <summary>
/// Loads <see cref="sceneName"/> in the background behind a progress bar, then shows <see cref="viewOnLoad"/>.
/// Its object survives the scene change to see the load through and is destroyed once the scene is there.
/// <para>Hooks: <c>Start</c> begins the load when <see cref="loadOnStart"/> is set; <c>OnDestroy</c> drops the
/// scene subscriptions.</para>
/// </summary>
public sealed class SceneLoader : Component
{
    private static readonly string[] PercentTexts = BuildPercentTexts();
    private bool _started;
    private bool _subscribed;

    /// <summary>The scene to load.</summary>
    public string sceneName = string.Empty;

    /// <summary>The screen shown once the scene is loaded; empty shows none.</summary>
    public string viewOnLoad = string.Empty;

    /// <summary>Seconds of game time before the load starts.</summary>
    public float delay = 1f;

    public bool loadOnStart = true;

    public Text? progressText;

    public UIProgressBar? progressBar;

    /// <summary>Run once the scene has been loaded, after <see cref="viewOnLoad"/> is shown.</summary>
    public readonly List<Action> onSceneLoaded = new();

    /// <summary>Unused by the loader itself; kept for steps that want to schedule on it.</summary>
    public Executer? executer;

    /// <summary>The running load; null before it starts.</summary>
    public SceneLoadOperation? asyncLoad;

    /// <summary>True while the load is in progress.</summary>
    public bool loop;

    protected override void Start()
    {
        if (loadOnStart)
            LoadScene();
    }

    /// <summary>Starts the loading routine (once).</summary>
    public void LoadScene()
    {
        if (_started)
            return;
        _started = true;
        StartRoutine(Load());
    }

    /// <summary>Shows <paramref name="progress"/> (0 to 1) on the bar and as a percentage of at least two digits ("05%", "90%", "100%").</summary>
    public void SetProgress(float progress)
    {
        var clamped = Math.Clamp(progress, 0f, 1f);
        progressBar?.SetPercent(clamped);
        if (progressText != null && !progressText.IsDestroyed)
            progressText.Value = PercentTexts[(int)MathF.Round(clamped * 100f, MidpointRounding.ToEven)];
    }

    private IEnumerator Load()
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        FinishGates();
        if (!World.Scenes.IsRegistered(sceneName))
        {
            World.Log.Error($"SceneLoader - scene '{sceneName}' is not registered.");
            yield break;
        }

        loop = true;
        GameObject.DontDestroyOnLoad(GameObject);
        World.Scenes.SceneLoaded += OnSceneLoaded;
        World.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        _subscribed = true;
        asyncLoad = World.Scenes.LoadSceneAsync(sceneName);
        asyncLoad.Completed += OnLoadCompleted;
        while (loop)
        {
            SetProgress(asyncLoad.Progress);
            yield return null;
        }
    }

    private void OnLoadCompleted(SceneLoadOperation operation) => loop = false;

    private void FinishGates()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IBootGate gate)
                gate.WaitUntilReady();
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) => SetProgress(1f);

    private void OnSceneLoaded(Scene scene)
    {
        if (!string.Equals(scene.Name, sceneName, StringComparison.Ordinal))
            return;
        if (!string.IsNullOrEmpty(viewOnLoad))
            ViewManager.Ins?.Show(viewOnLoad);
        Unsubscribe();
        for (var i = 0; i < onSceneLoaded.Count; i++)
            onSceneLoaded[i]();
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
