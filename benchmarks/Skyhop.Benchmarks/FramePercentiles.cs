/*
 * Extends the benchmark summary with a median, a 99th percentile and a text column of route
 * allocations. The two timing columns read statistics the benchmark run has already gathered,
 * while the allocation column does work of its own: asked for a cell, it plays the scene's route
 * through LevelFrames in the summarising process. Its results are kept per scene, so a scene is
 * played through once however often its cell is asked for.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Benchmarks;

/// <summary>
/// Adds the median and the 99th percentile of the measured operations to a summary, and for each
/// scene's frames the bytes its whole route allocates after the first frame, counted frame by frame.
/// </summary>
public sealed class FramePercentiles : ManualConfig
{
    public FramePercentiles()
    {
        AddColumn(StatisticColumn.Median, new PercentileColumn(99), new RouteBytesColumn());
    }

    /// <summary>
    /// Counted in the summarising process with <see cref="LevelFrames"/>: a diagnoser sees one
    /// iteration of one frame, which tells nothing of the rare frames that allocate.
    /// </summary>
    private sealed class RouteBytesColumn : IColumn
    {
        /// <summary>
        /// Keyed by scene name. Measuring plays whole routes, so a repeated request for the same
        /// cell must find its figures here.
        /// </summary>
        private readonly Dictionary<string, LevelFrames.Figures> _figures = [];
        /// <summary>
        /// Rendered on the first cell that needs it and then shared by all scenes.
        /// </summary>
        private SoundBank? _sounds;

        public string Id => "RouteBytes";
        public string ColumnName => "Route B after start";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        /// <summary>
        /// The cell is a phrase such as "640 B in 3/2400", not a number.
        /// </summary>
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "bytes allocated by the whole route after its first frame, and in how many of its frames";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // Only the per-frame benchmark has a route to count; the load benchmark's rows get a
            // dash. The check must come before any measuring.
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(LevelBenchmarks.Frame)) return "-";
            string scene = (string)benchmarkCase.Parameters[nameof(LevelBenchmarks.Scene)];
            if (!_figures.TryGetValue(scene, out LevelFrames.Figures? f))
            {
                _sounds ??= SoundBank.Render(8000);
                // LevelOf gives null for the menu, which Measure accepts. One unrecorded run
                // precedes the counted one, so allocations made once per process are mostly left
                // out.
                _figures[scene] = f = LevelFrames.Measure(RoutePlay.LevelOf(scene), _sounds);
            }
            return $"{f.BytesAfterStart} B in {f.AllocatingFrames}/{f.Frames}";
        }
    }

    private sealed class PercentileColumn(int percentile) : IColumn
    {
        /// <summary>
        /// The percentile is part of the id, so columns for different percentiles stay distinct: 99
        /// gives "P99".
        /// </summary>
        public string Id => $"P{percentile}";
        public string ColumnName => $"P{percentile}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percentile}th percentile of the measured operations";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // A case that produced no result has no statistics, and shows "NA" instead of failing
            // the summary.
            if (stats is null) return "NA";
            double ns = stats.Percentiles.Percentile(percentile);
            // Statistics are in nanoseconds, so 1,234,500 ns is shown as "1234.5 us".
            return $"{ns / 1000.0:0.0} us";
        }
    }
}
