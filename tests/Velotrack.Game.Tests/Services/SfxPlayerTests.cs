/*
 * Plays sounds through players built in a running game and counts what reaches the null output.
 * Play returns the clip's length in seconds, or 0 when nothing was played, and the tests read
 * admission from that value. Players that share a default sound compete for one channel, which is
 * freed as frames are stepped, by switching the holder off, or by a much nearer pad taking it
 * over. The last test covers a separate registry, where players join a named channel and wait for
 * it.
 */
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services;

/// <summary>Sound players, their single-channel admission and the channel registry, on the null audio output.</summary>
public sealed class SfxPlayerTests : IDisposable
{
    private readonly PlayerDevice _device = new();
    private readonly GameRun _run;

    public SfxPlayerTests()
    {
        _run = _device.Start();
        SoundFixture.RegisterShippedSounds(_run);
    }

    public void Dispose()
    {
        _run.Quit();
        _device.Dispose();
    }

    /// <summary>
    /// The fields and the setUp changes are made between BeginBuild and EndBuild, so the player is
    /// fully configured by the time the build ends. This matters for autoPlay and for the sound
    /// bindings.
    /// </summary>
    private SfxPlayer Player(string soundName, bool singleChannel = true, Action<SfxPlayer>? setUp = null)
    {
        _run.World.BeginBuild();
        var player = new GameObject(_run.World, "Pad " + soundName).AddComponent<SfxPlayer>();
        player.soundName = soundName;
        player.singleChannel = singleChannel;
        setUp?.Invoke(player);
        _run.World.EndBuild();
        return player;
    }

    [Fact]
    public void Two_pads_touched_within_one_clip_play_one_sound_and_the_channel_frees_after_the_clip()
    {
        var first = Player("boost");
        var second = Player("boost");
        Assert.Equal(0.5f, first.Play("boost"));
        Assert.Equal(0f, second.Play("boost"));
        // The channel is keyed by the default sound, whatever is asked for.
        Assert.Equal(0f, second.Play("diamond"));
        // Three calls, one sound: the two refused plays did not reach the output.
        Assert.Equal(1, SoundFixture.Output(_run).PlayCount);

        // The clip lasts 0.5 seconds. After 20 frames the channel is still held, and after 20 + 12
        // = 32 it is free. An empty name plays the player's default sound.
        _run.Step(20);
        Assert.Equal(0f, second.Play(""));
        _run.Step(12);
        Assert.Equal(0.5f, second.Play(""));
        // Other sounds have channels of their own, and players without single-channel admission always play.
        Assert.Equal(0.5f, Player("diamond").Play(null));
        var free = Player("boost", singleChannel: false);
        Assert.Equal(0.5f, free.Play("boost"));
        Assert.Equal(0.5f, free.Play("boost"));
    }

    [Fact]
    public void A_spatial_pad_out_of_hearing_plays_nothing_and_a_far_pad_holding_the_channel_gives_way_to_a_near_one()
    {
        _run.World.BeginBuild();
        var ears = new GameObject(_run.World, "Ears");
        ears.AddComponent<AudioListener>();
        _run.World.EndBuild();
        // Builds a pad at distance z from the listener, with a rolloff from 10 to 60, so a pad at
        // 80 is out of hearing and one at 40 is not.
        SfxPlayer Pad(float z) => Player("boost", setUp: p =>
        {
            p.spatial = true;
            p.rolloff = new AudioRolloff(10f, 60f);
            p.GameObject.Transform.Position = new System.Numerics.Vector3(0f, 0f, z);
        });
        var output = SoundFixture.Output(_run);

        Assert.Equal(0f, Pad(80f).Play(""));
        // A pad out of hearing must not claim the channel, or it would silence pads that can be
        // heard. GetValueOrDefault is used because the sound may have no entry yet.
        Assert.False(SfxPlayer.playings.GetValueOrDefault("boost"));
        var far = Pad(40f);
        Assert.Equal(0.5f, far.Play(""));
        // A pad not much nearer waits for the channel, as any other would.
        Assert.Equal(0f, Pad(35f).Play(""));
        // At 5 against 40 the pad is near enough to take the channel over, while 35 against 40 was
        // not.
        var near = Pad(5f);
        Assert.Equal(0.5f, near.Play(""));
        // The two sounds are the far pad at 40 and the near one at 5; the refused pads at 80 and
        // 35 added none.
        Assert.Equal(2, output.PlayCount);

        // The near play holds the channel now: the far pad's clip ending does not free it early.
        _run.Step(20);
        Assert.Equal(0f, Pad(30f).Play(""));
        _run.Step(12);
        Assert.Equal(0.5f, Pad(30f).Play(""));
    }

    /// <summary>
    /// The first row mutes a player of a known sound, and the second leaves the player on but asks
    /// for a sound that is not registered.
    /// </summary>
    [Theory]
    [InlineData(true, "boost")]
    [InlineData(false, "no_such_sound")]
    public void A_muted_player_or_an_unknown_sound_plays_nothing(bool muted, string name)
    {
        var player = Player("boost", singleChannel: false, p => p.mute = muted);
        Assert.Equal(0f, player.Play(name));
        Assert.Equal(0, SoundFixture.Output(_run).PlayCount);
    }

    [Fact]
    public void A_player_switched_off_while_it_holds_the_channel_lets_it_go()
    {
        var pad = Player("boost");
        Assert.Equal(0.5f, pad.Play(""));
        // A switched-off player no longer counts its clip down, so it has to release the channel
        // at this moment or the sound would stay blocked.
        pad.GameObject.SetActive(false);
        Assert.False(SfxPlayer.playings["boost"]);
        Assert.Equal(0.5f, Player("boost").Play(""));
    }

    /// <summary>
    /// Being switched off does not by itself silence a player. It stays silent if it is
    /// single-channel, since it needs frames to free the channel again, or if it would play through
    /// a source on its own inactive object.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    public void A_switched_off_player_plays_unless_it_needs_its_own_frames_or_its_own_source(bool singleChannel, bool ownSource, float heard)
    {
        var player = Player("diamond", singleChannel, p =>
        {
            if (ownSource)
                p.audioSource = p.GameObject.AddComponent<AudioSource>();
        });
        player.GameObject.SetActive(false);
        // The count is taken before the play, so the check below measures the difference this one
        // call makes.
        var before = SoundFixture.Output(_run).PlayCount;

        Assert.Equal(heard, player.Play(""));
        Assert.Equal(heard > 0f ? 1 : 0, SoundFixture.Output(_run).PlayCount - before);
        // Whatever it did, the channel is free for a player that is on.
        Assert.Equal(0.5f, Player("diamond").Play(""));
    }

    [Fact]
    public void A_looping_source_holds_the_channel_until_its_player_is_switched_off()
    {
        var engine = Player("boost", setUp: p =>
        {
            p.audioSource = p.GameObject.AddComponent<AudioSource>();
            p.audioSource.Loop = true;
            p.autoPlay = true;
        });
        // 120 frames is far beyond the 32 that free a channel after one clip, so a channel still
        // held here is held by the loop.
        _run.Step(120);
        Assert.True(engine.audioSource!.IsPlaying);
        Assert.Equal(0f, Player("boost").Play(""));

        // Switching off the component alone, with its object still active, must stop the source
        // and free the channel.
        engine.Enabled = false;
        Assert.False(engine.audioSource.IsPlaying);
        Assert.Equal(0.5f, Player("boost").Play(""));
    }

    [Fact]
    public void Interface_events_play_their_bound_sounds_until_the_player_is_destroyed()
    {
        var player = Player("ui_click", singleChannel: false, p =>
            p.sfxPlayerConfigs.Add(new SfxPlayerConfig { eventName = "button_back", soundName = "ui_back" }));
        var events = UINamedEvents.Ins!;
        events.Raise("button_back");
        // No binding exists for this event, so the play count stays at 1.
        events.Raise("button_other");
        Assert.Equal(1, SoundFixture.Output(_run).PlayCount);

        GameObject.Destroy(player.GameObject);
        // The listener count is read after a frame has run, so that the destruction has been
        // carried out.
        _run.Step();
        Assert.Equal(0, events.ListenerCount("button_back"));
    }

    [Fact]
    public void A_single_channel_player_waits_for_its_channel_and_a_channel_nobody_registered_counts_as_playing()
    {
        var channels = AudioChannelManager.Ins!;
        // Asked before any announcer exists: an unknown channel answers as busy.
        Assert.True(channels.IsChannelPlaying("announcer"));

        SfxSingleChannelPlayer Announcer(string clip)
        {
            _run.World.BeginBuild();
            var go = new GameObject(_run.World, "Announcer " + clip);
            var source = go.AddComponent<AudioSource>();
            Assert.True(_run.World.Audio.Sounds.TryGet(clip, out var found));
            source.Clip = found;
            var player = go.AddComponent<SfxSingleChannelPlayer>();
            player.channel = "announcer";
            _run.World.EndBuild();
            return player;
        }

        var three = Announcer("countdown_tick");
        var go = Announcer("start_horn");
        // Building the two players registered the channel, which changes the answer from busy to
        // free before anything has played.
        Assert.False(channels.IsChannelPlaying("announcer"));
        Assert.True(three.Play());
        Assert.False(go.Play());
        // 32 frames outlast the tick, after which the horn gets the channel it was refused.
        _run.Step(32);
        Assert.True(go.Play());

        go.GameObject.SetActive(false);
        three.GameObject.SetActive(false);
        // Switched-off players leave the channel but its entry stays, now empty. An empty channel
        // counts as free, unlike one that was never registered.
        Assert.Empty(channels.channelMap["announcer"]);
        Assert.False(channels.IsChannelPlaying("announcer"));
    }
}
