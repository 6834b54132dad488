namespace SoundGen;

/// <summary>
/// Small mono room reverb: eight damped feedback comb filters in parallel followed by four all-pass filters
/// (the classic Schroeder/Moorer structure).
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = { 558, 594, 638, 678, 711, 745, 778, 808 };
    private static readonly int[] AllPassLengths = { 278, 220, 170, 112 };

    private readonly double[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combStore;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly double _feedback;
    private readonly double _damp;
    private readonly double _wet;
    private readonly double _dry;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damp">0..1, darker tail when larger.</param>
    /// <param name="wet">level of the reverberated signal.</param>
    /// <param name="dry">level of the direct signal.</param>
    /// <param name="sizeScale">stretches all delay lengths (smaller rooms below 1).</param>
    public Reverb(double roomSize, double damp, double wet, double dry, double sizeScale = 1.0)
    {
        _feedback = 0.7 + 0.28 * roomSize;
        _damp = damp;
        _wet = wet;
        _dry = dry;
        _combs = CombLengths.Select(l => new double[Math.Max(1, (int)(l * sizeScale))]).ToArray();
        _combPos = new int[_combs.Length];
        _combStore = new double[_combs.Length];
        _allPasses = AllPassLengths.Select(l => new double[Math.Max(1, (int)(l * sizeScale))]).ToArray();
        _allPassPos = new int[_allPasses.Length];
    }

    public double Process(double x)
    {
        double input = x * 0.05;
        double outSum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            double[] line = _combs[c];
            int p = _combPos[c];
            double y = line[p];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            line[p] = input + _combStore[c] * _feedback;
            _combPos[c] = (p + 1) % line.Length;
            outSum += y;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            double[] line = _allPasses[a];
            int p = _allPassPos[a];
            double buffered = line[p];
            line[p] = outSum + buffered * 0.5;
            outSum = buffered - outSum;
            _allPassPos[a] = (p + 1) % line.Length;
        }
        return x * _dry + outSum * _wet;
    }

    /// <summary>Applies the reverb to a one-shot clip; the buffer should already include room for the tail.</summary>
    public double[] Apply(double[] buf)
    {
        var result = new double[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            result[i] = Process(buf[i]);
        }
        return result;
    }
}
