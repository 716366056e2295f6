using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Gallery;

/// <summary>A building's bell: its world-space button plays a chime and throws a burst of sparkles.</summary>
public sealed class GalleryBell : Component
{
    public Button? Button { get; set; }

    public AudioSource? Chime { get; set; }

    public ParticleEmitter? Sparkles { get; set; }

    /// <summary>Times the bell was rung.</summary>
    public int Rings { get; private set; }

    /// <summary>Rings the bell, as a tap on its button does.</summary>
    public void Ring()
    {
        Rings++;
        Chime?.Play();
        Sparkles?.Emit(24);
    }

    protected override void Awake() => Button?.OnClick.AddListener(Ring);
}
