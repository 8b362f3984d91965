namespace Redline.Engine;

/// <summary>Kaiser-windowed sinc kernels for reading a clip between its samples: 16 taps, 1024 sub-sample
/// phases. Each kernel passes the clip's band and stops what lies above it; when a voice plays faster than
/// the output rate (pitched up, or a clip made at a higher rate) the cut-off moves down with the step, so the
/// band that would fold back over the output's Nyquist frequency is removed first. Kernels are made once per
/// step band on first use and kept.</summary>
public static class SincKernel
{
    /// <summary>Taps per output sample: clip samples i-7 … i+8 around the read position i + frac.</summary>
    public const int Taps = 16, Half = Taps / 2, Phases = 1024;

    /// <summary>Cut-off in cycles per clip sample at a step of 1 or less (a little under Nyquist); pitched up, the
    /// cut-off is <see cref="CutoffUp"/> over the step, lower so the kernel's roll-off is done by the point
    /// that would fold back.</summary>
    const double Cutoff = 0.45, CutoffUp = 0.40, Beta = 7.0;

    /// <summary>Step bands: band k holds steps up to 1 + k/8.</summary>
    const int BandsPerOctave = 8, MaxBand = 24;

    static readonly float[]?[] kernels = new float[MaxBand + 1][];

    /// <summary>The kernel table for a voice read at <paramref name="step"/> clip samples per output sample:
    /// <see cref="Phases"/> rows of <see cref="Taps"/> coefficients, row p for a fraction of p / Phases.</summary>
    public static float[] For(double step)
    {
        int band = step <= 1.0 ? 0 : Math.Min(MaxBand, (int)Math.Ceiling((step - 1.0) * BandsPerOctave));
        return kernels[band] ??= Make(band == 0 ? Cutoff : CutoffUp / (1.0 + band / (double)BandsPerOctave));
    }

    static float[] Make(double cutoff)
    {
        var table = new float[Phases * Taps];
        double i0Beta = BesselI0(Beta);
        for (int p = 0; p < Phases; p++)
        {
            double frac = p / (double)Phases, sum = 0;
            for (int t = 0; t < Taps; t++)
            {
                double x = t - (Half - 1) - frac;              // distance of tap t from the read position
                double w = x / Half, window = Math.Abs(w) >= 1 ? 0 : BesselI0(Beta * Math.Sqrt(1 - w * w)) / i0Beta;
                double arg = 2 * cutoff * x;
                double sinc = Math.Abs(arg) < 1e-12 ? 1 : Math.Sin(Math.PI * arg) / (Math.PI * arg);
                double h = 2 * cutoff * sinc * window;
                table[p * Taps + t] = (float)h;
                sum += h;
            }
            // Unity gain at DC for every phase, so a held value reads back as itself.
            for (int t = 0; t < Taps; t++) table[p * Taps + t] = (float)(table[p * Taps + t] / sum);
        }
        return table;
    }

    static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++)
        {
            term *= q / (k * k);
            sum += term;
            if (term < 1e-12 * sum) break;
        }
        return sum;
    }
}
