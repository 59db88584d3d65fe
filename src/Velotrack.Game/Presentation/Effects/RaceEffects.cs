using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Presentation.Effects;

/// <summary>
/// The race's effects that belong to no track feature: the look of the boost stream that rides with the player and
/// of the poof an eliminated racer vanishes in, the thump and the dust ring when the player's racer lands from a
/// jump, and the world-curve switch applied to each load of the race scene. Lives on the race object.
/// <para>Hooks: <c>Awake</c> applies the world curve, styles the boost and disappear effects and builds the landing
/// dust and sound; <c>Update</c> watches the player's racer for the end of a jump.</para>
/// </summary>
public sealed class RaceEffects : Component
{
    /// <summary>Jumps shorter than this (a hop over a kerb) land without a thump.</summary>
    public const float MinAirSeconds = 0.25f;

    private bool _wasJumping;
    private float _airSeconds;

    public ParticleSystem? landingDust;

    public SfxPlayer? landingSfx;

    /// <summary>How many landings have been shown (for tests and tools).</summary>
    public int Landings { get; private set; }

    /// <summary>Adds the effects to the race object.</summary>
    public static RaceEffects Attach(GameObject raceObject)
    {
        ArgumentNullException.ThrowIfNull(raceObject);
        return raceObject.GetComponent<RaceEffects>() ?? raceObject.AddComponent<RaceEffects>();
    }

    protected override void Awake()
    {
        WorldCurveSwitch.Ins?.Apply();
        // The race object carries the player's boost effect; its look is the effects' business.
        var race = GameObject.GetComponent<GameManager>();
        if (race?.boostSpeedEffect != null)
            EffectFactory.StyleBoost(race.boostSpeedEffect);
        if (race?.disappearEffect != null)
            EffectFactory.StyleDisappear(race.disappearEffect);
        landingDust ??= EffectFactory.LandingDust(GameObject);
        if (landingSfx == null)
        {
            landingSfx = GameObject.AddComponent<SfxPlayer>();
            landingSfx.soundName = SoundNames.Landing;
            landingSfx.singleChannel = true;
        }
    }

    protected override void Update()
    {
        var player = GameManager.Ins?.MainCharacter;
        var handler = player?.CharacterHandler;
        if (player == null || handler == null || !player.GameObject.ActiveInHierarchy)
        {
            _wasJumping = false;
            return;
        }

        var jumping = handler.jumping;
        if (jumping)
            _airSeconds += Time.DeltaTime;
        else if (_wasJumping)
            Landed(player);
        if (!jumping)
            _airSeconds = 0f;
        _wasJumping = jumping;
    }

    private void Landed(BaseCharacter player)
    {
        if (_airSeconds < MinAirSeconds)
            return;
        Landings++;
        if (landingDust != null)
        {
            landingDust.Transform.Position = player.Transform.Position + new Vector3(0f, 0.1f, 0f);
            landingDust.Play();
        }

        landingSfx?.Play(SoundNames.Landing);
    }
}
