using Floe.Game;

namespace Floe.Desktop;

/// <summary>What the settings change inside the game: the music and effects volumes, the UI size, reduced motion and the palette.</summary>
static class RuntimeSettings
{
    public static void Apply(Runtime runtime, PlayerSettings settings)
    {
        runtime.Audio.SetGroupVolume(AudioGroup.Music, settings.MusicVolume);
        runtime.Audio.SetGroupVolume(AudioGroup.Effects, settings.EffectsVolume);
        runtime.Accessibility.UiScale = settings.UiScale;
        runtime.Accessibility.ReducedMotion = settings.ReducedMotion;
        SafePalette.Apply(runtime.Resources, settings.SafePalette);
    }
}
