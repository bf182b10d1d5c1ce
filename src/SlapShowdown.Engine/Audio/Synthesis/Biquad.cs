namespace SlapShowdown.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter section (the familiar "cookbook" low, high and band pass) run in transposed
/// direct form II, which stays well-behaved when the coefficients move during a sweep.
/// </summary>
internal struct Biquad
{
    private float _b0,
        _b1,
        _b2,
        _a1,
        _a2;
    private float _z1,
        _z2;

    public enum Response
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public void Tune(Response response, float frequency, float q, int sampleRate)
    {
        frequency = Math.Clamp(frequency, 1f, sampleRate * 0.49f);
        var w0 = MathF.Tau * frequency / sampleRate;
        var cos = MathF.Cos(w0);
        var alpha = MathF.Sin(w0) / (2f * MathF.Max(q, 0.01f));
        float b0,
            b1,
            b2;
        switch (response)
        {
            case Response.LowPass:
                b1 = 1f - cos;
                b0 = b2 = b1 * 0.5f;
                break;
            case Response.HighPass:
                b1 = -(1f + cos);
                b0 = b2 = -b1 * 0.5f;
                break;
            default:
                // Peak gain of one at the centre, so a band pass never makes the sound louder.
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        var a0 = 1f + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
