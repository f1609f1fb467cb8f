using System.Globalization;

namespace DiceTrail.Game.Stats;

/// <summary>
/// Pearson's chi-square test of rolls against a fair die: the statistic, its degrees of freedom, the
/// chance a fair die scatters at least this much, and what that says.
/// </summary>
public readonly record struct ChiSquareTest(double Statistic, int DegreesOfFreedom, double PValue, long Rolls)
{
    /// <summary>Below this many rolls some face expects fewer than five, and the test says too little.</summary>
    public const long MinimumRolls = 30;

    /// <summary>The test of counts per face (1 first) against equal chances.</summary>
    public static ChiSquareTest FairDie(ReadOnlySpan<long> faceCounts)
    {
        if (faceCounts.Length < 2)
        {
            throw new ArgumentException("A chi-square test needs at least two faces.", nameof(faceCounts));
        }

        long rolls = 0;
        foreach (var count in faceCounts)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count, nameof(faceCounts));
            rolls += count;
        }

        var df = faceCounts.Length - 1;
        if (rolls == 0)
        {
            return new ChiSquareTest(0, df, 1, 0);
        }

        var expected = (double)rolls / faceCounts.Length;
        double statistic = 0;
        foreach (var count in faceCounts)
        {
            var off = count - expected;
            statistic += off * off / expected;
        }

        return new ChiSquareTest(statistic, df, UpperTail(statistic, df), rolls);
    }

    /// <summary>P(X ≥ x) for X chi-square distributed with <paramref name="degreesOfFreedom"/>: Q(k/2, x/2).</summary>
    public static double UpperTail(double x, int degreesOfFreedom)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(degreesOfFreedom, 1);
        return x <= 0 ? 1 : UpperRegularizedGamma(degreesOfFreedom / 2.0, x / 2.0);
    }

    /// <summary>What the test says, in a few words.</summary>
    public string Verdict => Rolls < MinimumRolls
        ? string.Create(CultureInfo.InvariantCulture, $"too few rolls to tell ({MinimumRolls} needed)")
        : PValue < 0.01 ? "not a fair die (p < 0.01)"
        : PValue < 0.05 ? "doubtful (p < 0.05)"
        : "consistent with a fair die";

    /// <summary>One line: "chi-square 3.42 (5 df), p = 0.635: consistent with a fair die".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"chi-square {Statistic:F2} ({DegreesOfFreedom} df), p = {PValue:F3}: {Verdict}");

    // Q(a, x) = Γ(a, x) / Γ(a): a power series below a + 1, a continued fraction above (both converge fast there).
    private static double UpperRegularizedGamma(double a, double x)
    {
        var logFront = (a * Math.Log(x)) - x - LogGamma(a);
        if (x < a + 1)
        {
            double term = 1 / a, sum = term;
            for (var n = 1; n < 500 && Math.Abs(term) > Math.Abs(sum) * 1e-15; n++)
            {
                term *= x / (a + n);
                sum += term;
            }

            return Math.Clamp(1 - (sum * Math.Exp(logFront)), 0, 1);
        }

        // Lentz's method for the continued fraction of Γ(a, x).
        const double Tiny = 1e-300;
        var b = x + 1 - a;
        var c = 1 / Tiny;
        var d = 1 / b;
        var h = d;
        for (var i = 1; i < 500; i++)
        {
            var an = -i * (i - a);
            b += 2;
            d = (an * d) + b;
            d = Math.Abs(d) < Tiny ? Tiny : d;
            c = b + (an / c);
            c = Math.Abs(c) < Tiny ? Tiny : c;
            d = 1 / d;
            var step = d * c;
            h *= step;
            if (Math.Abs(step - 1) < 1e-15)
            {
                break;
            }
        }

        return Math.Clamp(Math.Exp(logFront) * h, 0, 1);
    }

    // Lanczos approximation (g = 7, nine terms), good to about 15 digits for a > 0.
    private static double LogGamma(double a)
    {
        ReadOnlySpan<double> coefficients =
        [
            0.99999999999980993, 676.5203681218851, -1259.1392167224028, 771.32342877765313, -176.61502916214059,
            12.507343278686905, -0.13857109526572012, 9.9843695780195716e-6, 1.5056327351493116e-7,
        ];
        if (a < 0.5)
        {
            return Math.Log(Math.PI / Math.Abs(Math.Sin(Math.PI * a))) - LogGamma(1 - a);
        }

        a -= 1;
        var sum = coefficients[0];
        for (var i = 1; i < coefficients.Length; i++)
        {
            sum += coefficients[i] / (a + i);
        }

        var t = a + 7.5;
        return (0.5 * Math.Log(2 * Math.PI)) + ((a + 0.5) * Math.Log(t)) - t + Math.Log(sum);
    }
}
