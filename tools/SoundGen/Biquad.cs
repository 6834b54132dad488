/*
 * Filters a signal one sample at a time, each output built from the current input and the two
 * inputs and outputs before it. The factories give a filter with silent history. The Set methods
 * replace only the coefficients, so a running filter can be retuned without losing its history.
 * That history ties an instance to one signal, fed in order.
 */
namespace SoundGen;

/// <summary>Second-order IIR filter (audio-EQ cookbook forms), direct form I.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad()
    {
    }

    public static Biquad LowPass(double freq, double q = 0.7071) => new Biquad().SetLowPass(freq, q);

    public static Biquad HighPass(double freq, double q = 0.7071) => new Biquad().SetHighPass(freq, q);

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    public static Biquad BandPass(double freq, double q) => new Biquad().SetBandPass(freq, q);

    public Biquad SetLowPass(double freq, double q)
    {
        Prepare(freq, q, out double cos, out double alpha);
        // At 0 Hz numerator and denominator both sum to 2 · (1 - cos), so the lowest frequencies
        // pass at gain 1.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad SetHighPass(double freq, double q)
    {
        Prepare(freq, q, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad SetBandPass(double freq, double q)
    {
        Prepare(freq, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first; the other way round both would hold x.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static void Prepare(double freq, double q, out double cos, out double alpha)
    {
        // Keeps w between 0 and π, here at most 10804.5 Hz, so the sine and, for q above zero,
        // alpha stay positive.
        double f = Math.Clamp(freq, 10.0, Dsp.Nyquist * 0.98);
        double w = 2.0 * Math.PI * f / Dsp.Rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2.0 * q);
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 makes its own factor 1, which is why Process has no term for it.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
