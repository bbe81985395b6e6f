// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// Gives the game one shared access point for effects and music, with a separate switch for each
/// kind. Awake sets Instance, which other classes can read but not replace.
/// </summary>
public sealed class ZeltSound : Behaviour
{
    public static ZeltSound Instance { get; private set; } = null!;

    /// <summary>
    /// These three arrays start empty rather than null, so looping over them is harmless before
    /// they are filled, but indexing throws.
    /// </summary>
    public SceneObject[] SoundFXSingle = Array.Empty<SceneObject>();
    public SceneObject[] SoundFXMulty = Array.Empty<SceneObject>();
    public SceneObject[] SoundBG = Array.Empty<SceneObject>();
    public bool SoundMusic = true;
    public bool SoundSfx = true;

    protected override void Awake() => Instance = this;

    public void PlaySoundFX(int index) { }

    public void PlaySoundFXLoop(int index) { }

    public void PlaySoundFXDelayTime(int index, float time) { }

    public void PlaySoundBG(int index) { }

    public void SoundBGALLStop() { }

    public void SoundBGStop(int index) { }
}
