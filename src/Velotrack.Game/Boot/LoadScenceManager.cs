using System.Collections;
using Velotrack.Engine.Routines;
using Velotrack.Engine.Scenes;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Screens;

namespace Velotrack.Game.Boot;

/// <summary>
/// Changes scene after the boot (back to the menu, into the bonus track) and runs the caller's callback once
/// the requested scene is there. It holds one pending callback: a new request replaces an earlier one that has
/// not run yet, and a callback runs once, only after a load of the scene it asked for.
/// <para>Hooks: <c>OnDestroy</c> stops listening to scene loads.</para>
/// </summary>
public sealed class LoadScenceManager : SingletonMono<LoadScenceManager>
{
    private bool _listening;

    /// <summary>The callback of the pending request; null once it has run.</summary>
    public Action? callBackLoadScene;

    /// <summary>Build index of the last request by index.</summary>
    public int currentIndexLoad;

    /// <summary>Name of the scene the pending request waits for.</summary>
    public string currentNameLoad = string.Empty;

    public override void Init() => Listen();

    /// <summary>Replaces the current scene by <paramref name="name"/> at the start of the next frame, then runs <paramref name="callBack"/> once.</summary>
    public void LoadScene(string name, Action? callBack)
    {
        if (!World.Scenes.IsRegistered(name))
        {
            World.Log.Error($"LoadScene - scene '{name}' is not registered.");
            return;
        }

        Listen();
        callBackLoadScene = callBack;
        currentNameLoad = name;
        World.Scenes.LoadScene(name);
    }

    /// <summary>The same by build index (<see cref="GameScenes.BuildOrder"/>).</summary>
    public void LoadScene(int index, Action? callBack)
    {
        if (!TryGetSceneName(index, out var name))
            return;
        currentIndexLoad = index;
        LoadScene(name, callBack);
    }

    /// <summary>Shows the "Loading" screen, waits a second, then loads the scene in the background; <paramref name="callBack"/> runs when it is done.</summary>
    public void LoadAsynScene(string scenceName, Action? callBack)
    {
        if (!World.Scenes.IsRegistered(scenceName))
        {
            World.Log.Error($"LoadAsynScene - scene '{scenceName}' is not registered.");
            return;
        }

        StartRoutine(LoadInBackground(scenceName, callBack));
    }

    public void LoadAsynScene(int index, Action? callBack)
    {
        if (!TryGetSceneName(index, out var name))
            return;
        currentIndexLoad = index;
        LoadAsynScene(name, callBack);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            _listening = false;
        }

        base.OnDestroy();
    }

    private IEnumerator LoadInBackground(string name, Action? callBack)
    {
        var loading = ViewManager.Ins?.Show(LoadingView.ViewName) as LoadingView;
        yield return new WaitForSeconds(1f);
        var operation = World.Scenes.LoadSceneAsync(name);
        while (!operation.IsDone)
        {
            if (operation.Progress > 0.5f && loading != null && !loading.IsDestroyed)
                loading.Settingprogess(operation.Progress);
            yield return null;
        }

        if (loading != null && !loading.IsDestroyed)
            loading.Settingprogess(1f);
        callBack?.Invoke();
    }

    private void Listen()
    {
        if (_listening)
            return;
        _listening = true;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (callBackLoadScene == null || !string.Equals(scene.Name, currentNameLoad, StringComparison.Ordinal))
            return;
        // Cleared before running, so a callback that asks for another load keeps that request's callback.
        var callBack = callBackLoadScene;
        callBackLoadScene = null;
        try
        {
            callBack();
        }
        catch (Exception ex)
        {
            World.Log.Error($"LoadScene - the callback after loading '{scene.Name}' failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private bool TryGetSceneName(int index, out string name)
    {
        if (index < 0 || index >= GameScenes.BuildOrder.Count)
        {
            World.Log.Error($"LoadScene - no scene has build index {index}.");
            name = string.Empty;
            return false;
        }

        name = GameScenes.BuildOrder[index];
        return true;
    }
}
