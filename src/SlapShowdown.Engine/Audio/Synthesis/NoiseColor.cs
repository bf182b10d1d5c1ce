namespace SlapShowdown.Engine.Audio.Synthesis;

/// <summary>How noise spreads its energy: white evenly, pink falling 3 dB an octave, brown 6 dB (a rumble).</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
