/*
 * Keeps four timings per frame in arrays sized up front, so Record allocates nothing while frames
 * are being measured.
 */
namespace CityDrive.City.Bench;

/// <summary>Per-frame samples of one run, summarised as median and 99th percentile.</summary>
sealed class FrameStats(int frames)
{
    readonly double[] _total = new double[frames], _physics = new double[frames], _frame = new double[frames], _draw = new double[frames];

    public void Record(int i, double total, double physics, double frame, double draw)
    {
        _total[i] = total; _physics[i] = physics; _frame[i] = frame; _draw[i] = draw;
    }

    /// <summary>
    /// Sorts a copy, leaving the samples in frame order, and needs at least one value. Of 1200
    /// samples the median is index 600 and P99 index 1188.
    /// </summary>
    public static double Median(double[] values) => Sorted(values)[values.Length / 2];
    public static double P99(double[] values) { var s = Sorted(values); return s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))]; }
    static double[] Sorted(double[] values) { var copy = (double[])values.Clone(); Array.Sort(copy); return copy; }

    public double[] Total => _total;
    public double[] Physics => _physics;
    public double[] Frame => _frame;
    public double[] Draw => _draw;
}
