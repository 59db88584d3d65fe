/*
 * Supplies the base toggle's two hooks from the music controller; a flip runs Apply, then Read, so
 * the display shows the controller's answer.
 */
namespace Velotrack.Game.Services.Sound;

/// <summary>The music switch on screen.</summary>
public sealed class UIMusicToggle : UISettingToggle
{
    protected override bool Read(MusicController music) => music.IsMusicOn();

    protected override void Apply(MusicController music, bool isOn) => music.SetMusicOn(isOn);
}
