/*
 * Selects the clip UiSounds makes, with values indexing its six-slot cache.
 */
namespace TouchRange.Game.UI;

/// <summary>The interface's sounds.</summary>
public enum UiSoundKind
{
    Press,
    SwitchOn,
    SwitchOff,
    SliderStep,
    CardSnap,
    WeaponSwitch,
}
