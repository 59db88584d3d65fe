/*
 * Ties the base toggle to the controller's effects setting; enabling only calls Read, so showing
 * it never changes the setting.
 */
namespace Velotrack.Game.Services.Sound;

/// <summary>The sound-effect switch on screen.</summary>
public sealed class UISoundToggle : UISettingToggle
{
    protected override bool Read(MusicController music) => music.IsSfxOn();

    protected override void Apply(MusicController music, bool isOn) => music.SetSfxOn(isOn);
}
