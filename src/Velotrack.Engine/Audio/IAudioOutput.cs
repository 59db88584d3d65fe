namespace Velotrack.Engine.Audio;

/// <summary>
/// What the engine needs from a sound device. A voice is one playable instance of a clip, made by
/// <see cref="CreateVoice"/> and named by a positive handle until <see cref="DestroyVoice"/>. The engine
/// sets each voice's final volume itself (source volume, mixer groups and listener volume already
/// multiplied in), and calls <see cref="Update"/> once per frame with the frame's unscaled seconds.
/// The desktop implements it with Raylib; <see cref="NullAudioOutput"/> keeps the same state without a device.
/// Handles of destroyed voices are ignored.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when nothing is heard (no device opened, or the null output).</summary>
    bool HasDevice { get; }

    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Plays the voice from the start of its clip (again, when it was already playing).</summary>
    void Play(int voice);

    /// <summary>Stops the voice and rewinds it.</summary>
    void Stop(int voice);

    /// <summary>Holds the voice where it is; <see cref="Resume"/> carries on from there.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Linear volume, 0 (silent) to 1 (full).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Left-right balance: −1 all left, 0 centred (a new voice's), 1 all right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Playback rate; 2 plays an octave higher in half the time.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice advances: played, not paused, not stopped, and not past the end of a non-looping clip.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetPosition(int voice);

    /// <summary>Once per frame, after the engine has set every voice for the frame.</summary>
    void Update(float deltaTime);
}
