using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Particles;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content;

/// <summary>
/// Runs the test room: the button's click lands a slap. The title counts the slaps, a smack sounds and stars
/// burst from the red figure's cheek, so one click shows the UI, the input, the audio and the particles at work.
/// </summary>
public sealed class TestRoomDirector : Behaviour
{
    public Label? Title { get; set; }

    public AudioSource? Smack { get; set; }

    public Transform? Cheek { get; set; }

    public int Slaps { get; private set; }

    /// <summary>Bound to the button's click by name.</summary>
    public void Slap()
    {
        Slaps++;
        if (Title.IsPresent())
            Title.Text = Slaps == 1 ? "SLAP! x1" : $"SLAP! x{Slaps}";
        if (Smack.IsPresent())
        {
            // A little higher or lower each time, so a run of slaps does not sound like a machine.
            Smack.Pitch = 0.9f + Random.Range(0f, 0.25f);
            Smack.Play();
        }
        if (Cheek is not null)
            Burst(Cheek.Position);
        Log.Write($"[test room] slap {Slaps}");
    }

    private void Burst(Vector3 at)
    {
        var stars = World.CreateObject("SlapStars");
        stars.Transform.Position = at;
        stars.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 22;
            p.Duration = 0.1f;
            p.Lifetime = new FloatRange(0.5f, 0.9f);
            p.Speed = new FloatRange(1.8f, 3.4f);
            p.Size = new FloatRange(0.22f, 0.38f);
            p.EndSize = 0.5f;
            p.Spin = new FloatRange(-240f, 240f);
            p.Gravity = new Vector3(0, -3f, 0);
            p.Colors = new ColorGradient(new Vector4(1f, 0.95f, 0.4f, 1f), new Vector4(1f, 0.6f, 0.2f, 1f), 0.6f, new Vector4(1f, 0.35f, 0.2f, 0f));
            p.Emitter = EmitterShape.Sphere;
            p.Radius = 0.1f;
            p.Shape = ParticleShape.Star;
        });
    }
}
