using System.Globalization;

namespace Hellion.Desktop.Balance;

/// <summary>
/// What a first run pays, by pilot: the normal bot's first runs (each child's first, from no progress) beside the
/// novice pilot's, against the cheapest legacy upgrade. A new player's first run should buy at least one upgrade,
/// so the novice's median payout must reach the cheapest price.
/// </summary>
public sealed record FirstRunStats
{
    public int NormalRuns { get; init; }
    public double NormalMedianKrin { get; init; }
    public double NormalMedianRunSeconds { get; init; }
    public int NoviceRuns { get; init; }
    public double NoviceMedianKrin { get; init; }
    public double NoviceMedianRunSeconds { get; init; }

    /// <summary>Share of the novice's first runs that paid at least the cheapest price.</summary>
    public double NoviceBuyShare { get; init; }

    public int CheapestLegacy { get; init; }

    /// <summary>Whether the novice's median first run pays for the cheapest upgrade.</summary>
    public bool NoviceCanBuy => NoviceRuns > 0 && NoviceMedianKrin >= CheapestLegacy;

    /// <param name="normalFirst">The normal bot's first runs.</param>
    /// <param name="noviceFirst">The novice pilot's first runs.</param>
    /// <param name="cheapestLegacy">The lowest price of the legacy table.</param>
    public static FirstRunStats Of(IReadOnlyCollection<RunLine> normalFirst, IReadOnlyCollection<RunLine> noviceFirst, int cheapestLegacy)
    {
        ArgumentNullException.ThrowIfNull(normalFirst);
        ArgumentNullException.ThrowIfNull(noviceFirst);
        static double Median(IEnumerable<double> v) => BalanceStats.Percentile([.. v.Order()], 0.5);
        return new FirstRunStats
        {
            NormalRuns = normalFirst.Count,
            NormalMedianKrin = Median(normalFirst.Select(r => (double)r.Run.Legacy)),
            NormalMedianRunSeconds = Median(normalFirst.Select(r => (double)r.Run.Passed)),
            NoviceRuns = noviceFirst.Count,
            NoviceMedianKrin = Median(noviceFirst.Select(r => (double)r.Run.Legacy)),
            NoviceMedianRunSeconds = Median(noviceFirst.Select(r => (double)r.Run.Passed)),
            NoviceBuyShare = noviceFirst.Count == 0 ? 0 : noviceFirst.Count(r => r.Run.Legacy >= cheapestLegacy) / (double)noviceFirst.Count,
            CheapestLegacy = cheapestLegacy,
        };
    }

    /// <summary>The report's first-run line, printed just before the figures line.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"first_runs normal_runs={NormalRuns} normal_median_krin={NormalMedianKrin:0.#} normal_median_run_s={NormalMedianRunSeconds:0.0} novice_runs={NoviceRuns} novice_median_krin={NoviceMedianKrin:0.#} novice_median_run_s={NoviceMedianRunSeconds:0.0} novice_buy_share={NoviceBuyShare:0.##} cheapest_legacy={CheapestLegacy} novice_can_buy={(NoviceCanBuy ? "yes" : "no")}");
}
