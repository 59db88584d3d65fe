using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Services.Haptics;

namespace Velotrack.Game.Screens;

/// <summary>
/// The main menu's level bar: it fills toward the profile's experience, and when the experience reaches the
/// level's threshold it fills up, raises the player one level and announces it with the "LevelUp" dialog.
/// <para>Hooks: <c>Awake</c> reads the profile and hides the gain label; <c>OnEnable</c> subscribes to the
/// profile (which runs <see cref="OnNotify"/> at once); <c>OnDisable</c> unsubscribes.</para>
/// </summary>
public sealed class UIUserLevel : Component, IObserver
{
    private Action? _haptic;
    private Action? _stopEffect;
    private Action? _levelUp;
    private Tween? _effectMove;

    public UIProgressBar? levelProgress;

    public Text? progressText;

    public Text? levelText;

    /// <summary>Holds the "+n" gained-experience label; optional.</summary>
    public GameObject? animationAddText;

    public Text? addText;

    /// <summary>The glow that travels along the bar's fill edge; shown while the bar moves.</summary>
    public RectTransform? processEffect;

    /// <summary>The bar's rectangle; the effect's x is a share of its width.</summary>
    public RectTransform? processRect;

    public int exp;

    public int preExp;

    public int maxExp;

    /// <summary>Where the bar was last sent (0 to 1).</summary>
    public float curPercent;

    protected override void Awake()
    {
        _haptic = static () => HapticManager.Ins?.DoHaptic(HapticTypes.LightImpact);
        _stopEffect = StopEffect;
        _levelUp = ResetProcessLevel;
        // The level table comes with the game configuration.
        _ = GameConfig.Ins;
        if (UserSaveData.Ins is { } profile)
        {
            exp = profile.exp;
            maxExp = profile.MaxExp;
        }

        animationAddText?.SetActive(false);
        curPercent = 0f;
    }

    protected override void OnEnable() => UserSaveData.Ins?.Subcribe(this);

    protected override void OnDisable() => UserSaveData.Ins?.Unsubcribe(this);

    public void OnNotify(IObservable data, string[] scopes)
    {
        var profile = UserSaveData.Ins;
        if (profile == null)
            return;
        preExp = exp;
        exp = profile.exp;
        if (animationAddText != null && exp != preExp)
        {
            if (addText != null)
                addText.Value = "+" + (exp - preExp).ToString(CultureInfo.InvariantCulture);
            animationAddText.SetActive(true);
        }

        PlaceEffect(curPercent);
        float target;
        // A table without a threshold for this level (0) must not level the player up on every notification.
        if (exp < maxExp || maxExp <= 0)
        {
            target = maxExp > 0 ? (float)exp / maxExp : 0f;
            ShowLabels(profile.level, exp, maxExp);
            MoveEffect(target);
            levelProgress?.SetPercentWithAnimation(target, _stopEffect, _haptic);
        }
        else
        {
            target = 1f;
            MoveEffect(1f);
            levelProgress?.SetPercentWithAnimation(1f, _levelUp, _haptic);
        }

        curPercent = target;
        if (exp != preExp)
            processEffect?.GameObject.SetActive(true);
    }

    /// <summary>The level-up step: the profile one level up with no experience, the bar back to empty, the "LevelUp" dialog.</summary>
    public void ResetProcessLevel()
    {
        var profile = UserSaveData.Ins;
        if (profile == null)
            return;
        var level = profile.LevelUp();
        maxExp = profile.MaxExp;
        exp = 0;
        ShowLabels(level, 0, maxExp);
        StopEffect();
        _effectMove?.Kill();
        PlaceEffect(0f);
        levelProgress?.SetPercent(0f);
        curPercent = 0f;
        DialogManager.Ins?.ShowWithParams(GameScreens.LevelUp, new object?[] { level });
    }

    private void ShowLabels(int level, int current, int max)
    {
        if (levelText != null)
            levelText.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (progressText != null)
            progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", current, max);
    }

    /// <summary>The glow's x for a share of the bar: it is anchored at the bar's left edge.</summary>
    private float EffectX(float percent) => processRect == null ? 0f : percent * processRect.Rect.Width;

    private void PlaceEffect(float percent)
    {
        if (processEffect == null)
            return;
        _effectMove?.Kill();
        processEffect.AnchoredPosition = new System.Numerics.Vector2(EffectX(percent), processEffect.AnchoredPosition.Y);
    }

    private void MoveEffect(float percent)
    {
        if (processEffect == null)
            return;
        _effectMove?.Kill();
        var glow = processEffect;
        _effectMove = World.Tweens.To(() => glow.AnchoredPosition.X, x => glow.AnchoredPosition = new System.Numerics.Vector2(x, glow.AnchoredPosition.Y), EffectX(percent), 1f)
            .SetDelay(0.25f)
            .SetTarget(this);
    }

    private void StopEffect() => processEffect?.GameObject.SetActive(false);

    protected override void OnDestroy() => _effectMove?.Kill();
}
