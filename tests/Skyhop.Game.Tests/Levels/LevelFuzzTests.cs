/*
 * Feeds damaged copies of the shipped level files to the loader and checks that each one either
 * loads and plays or ends in readable faults. For each file, LevelMutator turns a seed into bytes,
 * the test writes them to a temporary folder, and LevelLoader reads them back from disk. A sound
 * result goes on to PlaysWithoutException, which builds it in a LevelHarness scene and steps it; a
 * faulty one has its errors inspected. Seeds count up from 0, so a failure can be repeated from
 * the seed in its message.
 */
using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;
using Xunit.Abstractions;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// Seeded mutants of every shipped level file end in a sound level that builds and plays, or in
/// clear faults of that file: never an exception. 200 mutants a level, or SKYHOP_FUZZ_MUTANTS.
/// </summary>
public sealed class LevelFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultMutants = 200;
    private const int FramesPlayed = 30;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is first created inside the test, and Directory.Delete throws on a missing
        // one, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string> ShippedFiles => [.. Directory.GetFiles(LevelLibrary.DefaultDirectory, "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_mutant_of_a_shipped_level_is_a_sound_level_or_clear_faults_of_its_file(string file)
    {
        // NumberStyles.None takes bare digits, so an unset variable, "-5", " 5" or "0" falls back
        // to 200.
        int mutants = int.TryParse(Environment.GetEnvironmentVariable("SKYHOP_FUZZ_MUTANTS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultMutants;
        var mutator = new LevelMutator(File.ReadAllText(Path.Combine(LevelLibrary.DefaultDirectory, file)));
        Directory.CreateDirectory(_dir);
        // Each mutant overwrites the last under the shipped file's own name, and the faults below
        // must carry the source name derived from this path.
        string path = Path.Combine(_dir, file);
        string source = LevelLoader.SourceName(path);
        var tally = new SortedDictionary<string, (int Sound, int Faulty)>(StringComparer.Ordinal);
        for (int seed = 0; seed < mutants; seed++)
        {
            (string kind, byte[] bytes) = mutator.Make(seed);
            File.WriteAllBytes(path, bytes);
            string what = LevelMutator.Describe(seed, kind);

            LevelLoadResult result;
            try
            {
                result = LevelLoader.LoadFile(path);
            }
            catch (Exception e)
            {
                // Assert.Fail throws by itself; the rethrow after it shows the compiler that
                // result is assigned beyond the try.
                Assert.Fail($"{what}: loading threw {e}");
                throw;
            }
            (int sound, int faulty) = tally.GetValueOrDefault(kind);
            if (result.Ok)
            {
                PlaysWithoutException(result.Level, what);
                tally[kind] = (sound + 1, faulty);
                continue;
            }
            Assert.NotEmpty(result.Errors);
            foreach (LevelError e in result.Errors)
            {
                Assert.True(e.File == source, $"{what}: a fault of another file: {e}");
                Assert.False(string.IsNullOrWhiteSpace(e.Message), $"{what}: a fault without a message");
                string line = e.ToString();
                // The cut to 200 characters cannot run past the end, as the line is longer than
                // 1500 here.
                if (line.Length > 1500) Assert.Fail($"{what}: a fault that echoes too much: {line[..200]}…");
            }
            tally[kind] = (sound, faulty + 1);
        }
        output.WriteLine($"{file}: {mutants} mutants, " + string.Join(", ", tally.Select(t => $"{t.Key} {t.Value.Sound} sound / {t.Value.Faulty} faulty")));
    }

    private static void PlaysWithoutException(LevelFile level, string what)
    {
        try
        {
            SceneHarness h = LevelHarness.Create();
            LevelHarness.Load(h, level);
            h.Step(FramesPlayed);
            foreach (SceneObject o in h.Scene.Objects)
            {
                System.Numerics.Vector3 p = o.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{what}: {o.Name} is at {p}");
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // The filter lets a failed assertion through, so a position that is not finite keeps
            // its own message.
            Assert.Fail($"{what}: the level loaded but building or playing it threw {e}");
        }
    }
}
