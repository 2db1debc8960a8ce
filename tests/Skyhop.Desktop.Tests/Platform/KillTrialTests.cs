using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyhop.Engine.Storage;
using Xunit.Abstractions;

namespace Skyhop.Desktop.Tests.Platform;

/// <summary>
/// Children that play real wins of level 1 are killed (SIGKILL) at seeded moments; every save left
/// behind must hold whole wins only, at least as many as the child had reported paid. Every tenth
/// trial runs two copies on one folder and kills both. The number of trials is 100, or
/// SKYHOP_KILL_TRIALS for a longer run.
/// </summary>
public sealed partial class KillTrialTests(ITestOutputHelper output)
{
    private const int DefaultTrials = 100;
    private const int AtOnce = 8;

    [Fact]
    public async Task Saves_killed_at_any_moment_of_real_wins_hold_whole_wins_and_lose_none()
    {
        int trials = int.TryParse(Environment.GetEnvironmentVariable("SKYHOP_KILL_TRIALS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultTrials;
        string root = Path.Combine(Path.GetTempPath(), "skyhop-kill-" + Guid.NewGuid().ToString("N"));
        using var gate = new SemaphoreSlim(AtOnce);
        try
        {
            Trial[] results = await Task.WhenAll(Enumerable.Range(0, trials).Select(async seed =>
            {
                await gate.WaitAsync();
                try
                {
                    return await Task.Run(() => RunTrial(Path.Combine(root, seed.ToString(CultureInfo.InvariantCulture)), seed));
                }
                finally
                {
                    gate.Release();
                }
            }));

            foreach (Trial t in results) Assert.True(t.Fault is null, $"trial {t.Seed}: {t.Fault}");
            output.WriteLine($"{trials} trials, {results.Sum(t => t.Kills)} kills, {results.Sum(t => t.Wins)} wins reported paid, " +
                             $"{results.Sum(t => t.WinsSaved)} wins found saved, {results.Count(t => t.MidWrite)} killed while a temporary file was open, nothing lost or mixed");
            // Many children must have got as far as paying a win, or the trials prove nothing.
            Assert.True(results.Count(t => t.Wins > 0) * 4 > trials, "too few trials reached a win before the kill");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    private sealed record Trial(int Seed, int Kills, int Wins, int WinsSaved, bool MidWrite, string? Fault);

    private static Trial RunTrial(string dir, int seed)
    {
        var random = new Random(seed);
        bool twoCopies = seed % 10 == 9;
        var children = new List<Child> { Child.Start(dir) };
        if (twoCopies) children.Add(Child.Start(dir));
        // From start-up through a few wins: as fast as it runs, a child wins level 1 several times a second.
        Thread.Sleep(TimeSpan.FromSeconds(1.0 + random.NextDouble() * 3.5));
        foreach (Child c in children) c.Kill();
        // The copy that found the folder held plays on without saving: only the other's wins count.
        int reported = children.Where(c => !c.NotSaving).Select(c => c.Wins).DefaultIfEmpty(0).Max();
        if (children.Count(c => !c.NotSaving && c.Wins > 0) > 1) return new Trial(seed, 2, reported, 0, false, "two copies on one folder both saved");
        (int coins, int stars) = children.Select(c => c.Reward).FirstOrDefault(r => r.Coins > 0);
        bool midWrite = Directory.Exists(dir) && Directory.GetFiles(dir, FileStore.FileName + ".*.tmp").Length > 0;
        string? fault = Check(dir, reported, coins, stars, out int saved);
        return new Trial(seed, children.Count, reported, saved, midWrite, fault);
    }

    /// <summary>Null when the save holds k whole wins with reported ≤ k ≤ reported + 1 (the one being paid at the kill).</summary>
    private static string? Check(string dir, int reported, int coins, int stars, out int saved)
    {
        saved = 0;
        // A child killed before it made its folder has saved nothing and reported nothing.
        if (!Directory.Exists(dir)) return reported == 0 ? null : $"no data folder after {reported} wins reported paid";
        if (Directory.GetFiles(dir, "*.broken-*").Length > 0) return "a save was found broken";
        string path = Path.Combine(dir, FileStore.FileName);
        if (!File.Exists(path)) return reported == 0 ? null : $"no save after {reported} wins reported paid";
        Dictionary<string, int> values;
        try
        {
            values = FileStore.Parse(File.ReadAllText(path));
        }
        catch (InvalidDataException e)
        {
            return "the save cannot be read: " + e.Message;
        }
        if (values.Count == 0) return reported == 0 ? null : $"the save is empty after {reported} wins reported paid";
        // A kill between the first win's save and its report leaves a save and no reported reward:
        // then the save itself gives the reward, and it must be exactly that one whole win.
        if (coins == 0)
        {
            if (reported > 0) return "wins were reported without their reward";
            coins = values.GetValueOrDefault("TotalCoins");
            stars = values.GetValueOrDefault("TotalStars");
            if (coins <= 0) return $"a save holds values but no coins though no win was reported: {string.Join(", ", values.Select(kv => $"{kv.Key}={kv.Value}"))}";
        }
        int k = values.GetValueOrDefault("TotalCoins") / coins;
        saved = k;
        var whole = new Dictionary<string, int> { ["TotalCoins"] = k * coins, ["TotalStars"] = k * stars };
        if (k > 0)
        {
            whole["1star"] = stars;
            whole["Unlock2"] = 1;
        }
        string shown = string.Join(", ", values.Select(kv => $"{kv.Key}={kv.Value}"));
        if (!values.OrderBy(kv => kv.Key, StringComparer.Ordinal).SequenceEqual(whole.OrderBy(kv => kv.Key, StringComparer.Ordinal)))
            return $"the save is not {k} whole wins: {shown}";
        if (k < reported) return $"{reported} wins were reported paid but the save holds {k}: {shown}";
        if (k > reported + 1) return $"the save holds {k} wins but only {reported} were reported: {shown}";
        return null;
    }

    private sealed partial class Child
    {
        private readonly Process _process;
        private readonly Lock _gate = new();

        private Child(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                if (e.Data.Contains("plays on without saving", StringComparison.Ordinal)) NotSaving = true;
                if (WinLine().Match(e.Data) is not { Success: true } m) return;
                lock (_gate)
                {
                    Wins = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    Reward = (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Wins { get; private set; }

        public bool NotSaving { get; private set; }

        public (int Coins, int Stars) Reward { get; private set; }

        public static Child Start(string dir) =>
            new(Process.Start(GameProcess.StartInfo(false, "--headless", "--level", "1", "--win-loop", "--frames", "100000000", "--no-audio", "--data-dir", dir))!);

        public void Kill()
        {
            // SIGKILL: no handler runs, nothing is flushed.
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit();
            // What was printed before the kill has been read once the streams close.
            _process.Dispose();
        }

        [GeneratedRegex(@"^won (\d+): (\d+) coins, (\d+) stars$")]
        private static partial Regex WinLine();
    }
}
