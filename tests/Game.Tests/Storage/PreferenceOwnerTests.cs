/*
 * Enforces the ownership rule by searching the game project's source text, without compiling it.
 * Fault holds the rule for one file; one test applies it to the project's sources and another to
 * small snippets that pin down what counts as a call and as a mark. The check works per file, so
 * one mark covers all the types in it. The sources must be present above the test binaries, where
 * RepositoryRoot looks for them.
 */
using System.Text.RegularExpressions;

namespace LumoPairs.Tests.Storage;

/// <summary>Each stored concern has one owner: only a type marked <c>[PreferenceOwner]</c> gets or sets preferences.</summary>
public sealed partial class PreferenceOwnerTests
{
    /// <summary>
    /// Matches Get or Set with any ending, and allows spaces around the dot and before the bracket.
    /// SaveToDisk doesn't match, so any type may flush the store.
    /// </summary>
    [GeneratedRegex(@"\bMyPlayerPrefs\s*\.\s*(Get|Set)\w*\s*\(")]
    private static partial Regex StoreCall();

    /// <summary>
    /// Multiline lets the caret match at the start of each line. Only white space may stand before
    /// the mark, so a commented-out one doesn't count.
    /// </summary>
    [GeneratedRegex(@"^\s*\[PreferenceOwner\]", RegexOptions.Multiline)]
    private static partial Regex OwnerMark();

    /// <summary>Why a source file breaks the rule, or null when it keeps it.</summary>
    internal static string? Fault(string relativePath, string text) =>
        StoreCall().IsMatch(text) && !OwnerMark().IsMatch(text)
            ? $"{relativePath}: reads or writes preferences but is no [PreferenceOwner]; use the owner of those keys or make one"
            : null;

    [Fact]
    public void Only_the_owners_of_stored_values_read_or_write_preferences()
    {
        var project = Path.Combine(RepositoryRoot(), "src", "LumoPairs.Game");
        // Files that keep the rule yield null, which OfType removes; the rest are gathered so that
        // one run reports every offender.
        var faults = Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Where(f => Path.GetFileName(f) != "MyPlayerPrefs.cs")
            .Select(f => Fault(Path.GetRelativePath(project, f), File.ReadAllText(f)))
            .OfType<string>().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The second value says whether a fault is expected. The rows cover a marked owner, a save
    /// without a get or set, a key built from parts, a call with spaces around the dot, and a mark
    /// that is only a comment.
    /// </summary>
    [Theory]
    [InlineData("[PreferenceOwner]\npublic static class A { int X => MyPlayerPrefs.GetInt(\"k\", 0); }", false)]
    [InlineData("public static class A { void Save() => MyPlayerPrefs.SaveToDisk(); }", false)]
    [InlineData("public static class A { int X => MyPlayerPrefs.GetInt(GameConstants.total_Pics_Count + theme, 0); }", true)]
    [InlineData("public static class A { void X() => MyPlayerPrefs . SetString(\"k\", \"1\"); }", true)]
    [InlineData("// [PreferenceOwner]\npublic static class A { void X() => MyPlayerPrefs.SetInt(\"k\", 1); }", true)]
    public void A_file_that_gets_or_sets_preferences_outside_an_owner_is_faulted(string text, bool faulted)
    {
        Assert.Equal(faulted, Fault("x/A.cs", text) is not null);
    }

    private static string RepositoryRoot()
    {
        // Walks upwards until a folder holds the solution file. Parent is null at the top of the
        // drive, which ends the loop and leads to the exception, so a wrong location fails loudly.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "LumoPairs.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("the repository root (LumoPairs.slnx) is not above the test binaries");
    }
}
