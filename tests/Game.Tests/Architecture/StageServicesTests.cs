using LumoPairs.Engine;
using NetArchTest.Rules;

namespace LumoPairs.Tests.Architecture;

/// <summary>The stage's parts reach the engine they were made in, never the ambient one behind the static accessor.</summary>
public sealed class StageServicesTests
{
    private static readonly Type[] StageParts = { typeof(GameLogic), typeof(StageView), typeof(StageSession), typeof(StageTips), typeof(ErrorTipFadeOut),
        typeof(ZoomInOrOut), typeof(StageCursor), typeof(GameSceneiPhoneX),
        typeof(HowToPlay), typeof(PlaygroundController) };

    [Fact]
    public void The_stage_scene_parts_read_no_service_through_the_static_accessor()
    {
        var result = Types.InAssembly(typeof(GameLogic).Assembly).That().ResideInNamespace(typeof(GameLogic).Namespace!)
            .ShouldNot().HaveDependencyOn(typeof(Services).FullName!).GetResult();
        // nested types (lambda closures, state machines) count for the type that holds them
        var reaching = (result.FailingTypeNames ?? [])
            .Where(name => StageParts.Any(p => name == p.FullName || name.StartsWith(p.FullName + "/", StringComparison.Ordinal) || name.StartsWith(p.FullName + "+", StringComparison.Ordinal)))
            .ToList();
        Assert.True(reaching.Count == 0, "reach the static accessor:\n" + string.Join("\n", reaching));
    }
}
