/*
 * Runs the generate command in process, with string writers in place of the console, and judges it
 * by exit code, text and the file it leaves. Tests go through Run, which turns the writers into
 * strings. Accepted runs are opened again with ContentBundle to look at names, sizes and
 * differences, while refused ones must leave no file. Each test has its own temporary folder, made
 * in the constructor and deleted with its contents by Dispose.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Themes;

/// <summary>The generate command: drawn stages written as a bundle the game opens, the same bytes every time.</summary>
public sealed class GenerateCommandTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests and test runs that overlap in time out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumo-generate-" + Guid.NewGuid().ToString("N"));

    public GenerateCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// A null stands for an argument that was not given: the command takes either seed and stages
    /// together, or a day alone.
    /// </summary>
    private (int code, string output, string progress) Run(int? seed, int? stages, DateOnly? daily, string file, int scale = 1)
    {
        var output = new StringWriter();
        var progress = new StringWriter();
        int code = GenerateCommand.Run(seed, stages, daily, file, scale, output, progress, interactive: false);
        return (code, output.ToString(), progress.ToString());
    }

    [Fact]
    public void The_same_arguments_give_the_same_bytes_and_a_bundle_the_game_opens()
    {
        string a = Path.Combine(_dir, "a"), b = Path.Combine(_dir, "b");
        Assert.Equal(0, Run(11, 3, null, a).code);
        var (code, output, progress) = Run(11, 3, null, b);
        Assert.Equal(0, code);
        Assert.Contains("3 pictures at 600x500", output, StringComparison.Ordinal);
        Assert.Contains("[##############################] 3/3 stages", progress, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        var bundle = ContentBundle.LoadFromFile(a);
        try
        {
            // Stages are numbered from 1 with four digits, and each picture comes directly before
            // its cover.
            Assert.Equal(["endless0001", "endless0001_cover", "endless0002", "endless0002_cover", "endless0003", "endless0003_cover"],
                bundle.GetAllAssetNames().Select(n => Path.GetFileNameWithoutExtension(n)));
            // The differences are counted from the overlay alone; the middle stage of the three is
            // the sample, and 5 to 9 areas are accepted.
            Assert.InRange(DiffMapBuilder.Build(bundle.LoadSprite("endless0002_cover")!.Texture.Image).Count, 5, 9);
        }
        finally { bundle.Unload(true); }
    }

    [Fact]
    public void A_day_and_a_larger_scale_are_written_as_asked()
    {
        string day = Path.Combine(_dir, "day"), large = Path.Combine(_dir, "large");
        Assert.Equal(0, Run(null, null, new DateOnly(2027, 3, 14), day).code);
        Assert.Equal(0, Run(5, 1, null, large, scale: 2).code);
        var d = ContentBundle.LoadFromFile(day);
        var l = ContentBundle.LoadFromFile(large);
        try
        {
            Assert.Equal(["daily20270314", "daily20270314_cover"], d.GetAllAssetNames().Select(n => Path.GetFileNameWithoutExtension(n)));
            var picture = l.LoadSprite("endless0001")!;
            // Scale 2 doubles both sides of the 600x500 picture.
            Assert.Equal((1200, 1000), (picture.Width, picture.Height));
        }
        finally { d.Unload(true); l.Unload(true); }
    }

    /// <summary>
    /// A row holds seed, stages, whether a day is given, scale and a part of the expected message.
    /// The stage limit depends on the scale: 1000 at scale 1 but 250 at scale 2, so MaxStagesAt2x +
    /// 1 is the first count refused there.
    /// </summary>
    public static TheoryData<int?, int?, bool, int, string> Refused() => new()
    {
        { 1, null, false, 1, "--seed and --stages go together" },
        { null, 3, false, 1, "--seed and --stages go together" },
        { 1, 2, true, 1, "give either" },
        { null, null, false, 1, "give either" },
        { 1, 0, false, 1, "--stages is 1 to 1000" },
        { 1, GenerateCommand.MaxStagesAt2x + 1, false, 2, "--stages is 1 to 250 at scale 2" },
        { 1, 1, false, 3, "--scale is 1 or 2" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Wrong_arguments_are_refused_with_two_and_write_nothing(int? seed, int? stages, bool daily, int scale, string says)
    {
        var file = Path.Combine(_dir, "x");
        var (code, _, progress) = Run(seed, stages, daily ? new DateOnly(2027, 1, 1) : null, file, scale);
        Assert.Equal(2, code);
        Assert.Contains(says, progress, StringComparison.Ordinal);
        // The refusal has to come before the output is created, or an empty file would be left
        // behind.
        Assert.False(File.Exists(file));
    }
}
