/*
 * Holds the game to its module order in two ways: over the compiled assembly through ModuleOrder,
 * and over the source text through SourceModuleOrder. GameOrder is the list both work from, and
 * its sequence matters, because a module may use those before it and not those after it. Tests on
 * a small fixture assembly with planted faults, and on inline source snippets, show that the
 * checks do find what they look for. A new module folder must be added to GameOrder at its right
 * height, or several of these tests fail.
 */
using LumoPairs.Engine;
using ModuleOrderFixture.Low;

namespace LumoPairs.Tests.Architecture;

/// <summary>Each folder of the game is a module that may use only the modules below it.</summary>
public sealed class ModuleOrderTests
{
    /// <summary>The game's modules, bottom first; the README's layout section gives the same order.</summary>
    public static readonly IReadOnlyList<string> GameOrder = new[]
    {
        "LumoPairs.Game.View",
        "LumoPairs.Game.Storage",
        "LumoPairs.Game.Sound",
        "LumoPairs.Game.Platform",
        "LumoPairs.Game.Economy",
        "LumoPairs.Game.Themes",
        "LumoPairs.Game.Stage",
        "LumoPairs.Game.Scenes",
        "LumoPairs.Game.Boot",
    };

    /// <summary>
    /// The order for the fixture assembly, also bottom first. Its planted types go against this
    /// order on purpose, so tidying them away breaks the tests below.
    /// </summary>
    private static readonly IReadOnlyList<string> FixtureOrder = new[]
    {
        "ModuleOrderFixture.Low", "ModuleOrderFixture.Middle", "ModuleOrderFixture.High",
    };

    [Fact]
    public void No_type_of_the_game_reaches_a_module_above_its_own()
    {
        var found = ModuleOrder.UpwardReferences(typeof(GameBoot).Assembly, GameOrder);
        Assert.True(found.Count == 0, "against the module order:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_a_module()
    {
        var loose = ModuleOrder.OutsideEveryModule(typeof(GameBoot).Assembly, GameOrder);
        Assert.True(loose.Count == 0, "in no module of the order:\n" + string.Join("\n", loose));
    }

    [Fact]
    public void The_game_namespaces_are_the_folders_of_the_order_and_every_one_holds_code()
    {
        // Namespaces are cut to three parts, so LumoPairs.Game.Themes.Photos counts as
        // LumoPairs.Game.Themes. Types without a namespace are dropped by OfType. Both sides are
        // sorted because GameOrder is not alphabetical. The comparison fails for a folder missing
        // from the order and also for a listed module that has no types.
        var namespaces = typeof(GameBoot).Assembly.GetTypes().Select(t => t.Namespace).OfType<string>()
            .Where(n => n.StartsWith("LumoPairs.Game.", StringComparison.Ordinal))
            .Select(n => string.Join('.', n.Split('.').Take(3))).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(GameOrder.Order(StringComparer.Ordinal), namespaces);
    }

    [Fact]
    public void The_planted_references_against_the_order_are_found_in_signatures_and_in_lambda_bodies()
    {
        // Guards against a check that passes because it sees nothing: one reference sits in a
        // field's type, the other inside a lambda, which the compiler moves into a helper type.
        // The exact list also rules out false reports.
        var found = ModuleOrder.UpwardReferences(typeof(Bottom).Assembly, FixtureOrder);
        Assert.Equal(
            new[]
            {
                "ModuleOrderFixture.Low.PlantedField (Low) reaches Middle",
                "ModuleOrderFixture.Middle.PlantedInLambda (Middle) reaches High",
            },
            found.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_type_in_no_module_is_found()
    {
        Assert.Equal(new[] { "ModuleOrderFixture.PlantedOutside" }, ModuleOrder.OutsideEveryModule(typeof(Bottom).Assembly, FixtureOrder));
    }

    [Fact]
    public void Each_source_file_of_the_game_declares_its_folder_and_uses_no_module_above()
    {
        var project = Path.Combine(RepositoryRoot(), "src", "LumoPairs.Game");
        // Paths are made relative with forward slashes because NamespaceOf splits on "/" and the
        // two filters match on it. The build's obj and bin folders are left out, since generated
        // sources there do not follow the folder rule.
        var faults = Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(project, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .SelectMany(f => SourceModuleOrder.Faults(f, File.ReadAllText(Path.Combine(project, f)), GameOrder))
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A null fault means the file is accepted. In the second row the folders give
    /// LumoPairs.Game.Themes.Photos, which belongs to Themes at index 5; Storage is at index 1, so
    /// using it is allowed. In the third row Stage, at 6, is above Storage and is reported.
    /// </summary>
    [Theory]
    [InlineData("storage/A.cs", "using LumoPairs.Game.View;\nnamespace LumoPairs.Game.Storage;", null)]
    [InlineData("themes/photos/A.cs", "using LumoPairs.Game.Themes;\nusing static LumoPairs.Game.Storage.MyPlayerPrefs;\nnamespace LumoPairs.Game.Themes.Photos;", null)]
    [InlineData("storage/A.cs", "using LumoPairs.Game.Stage;\nnamespace LumoPairs.Game.Storage;", "storage/A.cs: uses LumoPairs.Game.Stage, above its module LumoPairs.Game.Storage")]
    [InlineData("view/A.cs", "using Up = LumoPairs.Game.Boot.GameBoot;\nnamespace LumoPairs.Game.View;", "view/A.cs: uses LumoPairs.Game.Boot.GameBoot, above its module LumoPairs.Game.View")]
    [InlineData("stage/A.cs", "namespace LumoPairs.Game;", "stage/A.cs: declares LumoPairs.Game, its folder is LumoPairs.Game.Stage")]
    [InlineData("A.cs", "namespace LumoPairs.Game;", "A.cs: folder is no module of the order (LumoPairs.Game)")]
    [InlineData("extras/A.cs", "namespace LumoPairs.Game.Extras;", "extras/A.cs: folder is no module of the order (LumoPairs.Game.Extras)")]
    public void A_source_file_is_faulted_for_a_using_above_its_module_or_a_namespace_not_its_folder(string path, string text, string? fault)
    {
        // Faults is an iterator, so nothing is checked until ToList runs it.
        var faults = SourceModuleOrder.Faults(path, text, GameOrder).ToList();
        if (fault is null) Assert.Empty(faults);
        else Assert.Equal(fault, Assert.Single(faults));
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds LumoPairs.slnx. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception, so the source test
    /// needs to run from inside the repository tree.
    /// </summary>
    private static string RepositoryRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "LumoPairs.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("the repository root (LumoPairs.slnx) is not above the test binaries");
    }

    [Fact]
    public void The_engine_is_below_every_module()
    {
        var result = NetArchTest.Rules.Types.InAssembly(typeof(GameEngine).Assembly).ShouldNot().HaveDependencyOn("LumoPairs.Game").GetResult();
        // The message is built even when the check succeeds, and FailingTypeNames may then be
        // null, hence the empty fallback.
        Assert.True(result.IsSuccessful, string.Join("\n", result.FailingTypeNames ?? []));
    }
}
