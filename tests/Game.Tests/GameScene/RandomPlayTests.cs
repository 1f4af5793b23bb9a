using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using Xunit.Abstractions;

namespace LumoPairs.Tests.GameScene;

public class RandomPlayTests(ITestOutputHelper output)
{
    private static readonly Key[] Keys = { Key.Escape, Key.H, Key.Space, Key.Enter, Key.A, Key.S, Key.LeftCtrl, Key.F1 };

    [Fact]
    public void Twenty_thousand_frames_of_random_input_keep_every_invariant()
    {
        int seed = Environment.GetEnvironmentVariable("LUMO_RANDOM_SEED") is { } s
            ? int.Parse(s, CultureInfo.InvariantCulture) : Random.Shared.Next();
        output.WriteLine($"seed {seed} (set LUMO_RANDOM_SEED to repeat)");
        var rng = new Random(seed);
        using var kit = StageKit.Open(StageKit.FivePictures.Take(3).ToArray(), coins: 12);
        var host = kit.Host;
        long start = kit.Engine.Time.FrameCount;
        int w = kit.Engine.Screen.Width, h = kit.Engine.Screen.Height, ops = 0;

        while (kit.Engine.Time.FrameCount - start < 20000)
        {
            ops++;
            var logic = kit.Engine.FindBehaviour<GameLogic>();
            Vector2 anywhere = new(rng.Next(w), rng.Next(h));
            try
            {
                switch (rng.Next(10))
                {
                    case 0 or 1 or 2:
                        // most taps aim at a difference, so stages get finished and every panel is reached
                        if (logic is { isStageReady: true } && logic.View.gameContainer.srcLeft.Sprite is not null && logic.diffCount > 0)
                            host.Tap(kit.DiffScreen(rng.Next(logic.View.gameContainer.getTotalDiffCount()), rng.Next(2) == 0));
                        else host.Tap(anywhere);
                        break;
                    case 3 or 4: host.Tap(anywhere); break;
                    case 5: ClickSomeButton(kit, rng); break;
                    case 6: host.Drag(anywhere, anywhere + new Vector2(rng.Next(-300, 300), rng.Next(-200, 200)), rng.Next(1, 12)); break;
                    case 7: host.Wheel(anywhere, rng.Next(-4, 5)); break;
                    case 8: host.PressKey(Keys[rng.Next(Keys.Length)]); break;
                    default: host.Step(rng.Next(1, 90)); break;
                }
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"operation {ops} at frame {kit.Engine.Time.FrameCount - start} (seed {seed}) failed", e);
            }
            CheckInvariants(kit, seed, ops);
        }
        output.WriteLine($"{ops} operations; stages finished: {StageKit.Pref(GameConstants.total_finished_count)}");
    }

    private static void ClickSomeButton(StageKit kit, Random rng)
    {
        var buttons = kit.Engine.FindBehaviours<UIButton>().Where(b => b.IsActiveAndEnabled && b.Interactable).ToList();
        if (buttons.Count == 0) { kit.Step(); return; }
        var b = buttons[rng.Next(buttons.Count)];
        var rect = b.SceneObject.GetBehaviour<UIRect>();
        if (rect is null) { kit.Step(); return; }
        kit.Host.Tap(rect.ScreenRect.Center);
    }

    private static void CheckInvariants(StageKit kit, int seed, int op)
    {
        string at = $"after operation {op} (seed {seed})";
        Assert.True(CoinStore.getCoinCount() >= 0, "coins went negative " + at);
        var logic = kit.Engine.FindBehaviour<GameLogic>();
        if (logic is null || !logic.isStageReady) return;
        Assert.True(logic.finishedDiffCount <= logic.diffCount, $"found {logic.finishedDiffCount} of {logic.diffCount} {at}");
        Assert.True(logic.tipsList.Count == 2 * logic.finishedDiffCount, $"{logic.tipsList.Count} marks for {logic.finishedDiffCount} finds {at}");
        var t = StageKit.Theme;
        foreach (var key in new[] { GameConstants.current_stage_state, GameConstants.current_stage_index, GameConstants.current_stage_time })
        {
            var v = MyPlayerPrefs.GetString(key + t, "0");
            Assert.True(int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _), $"{key} holds '{v}' {at}");
        }
        var positions = MyPlayerPrefs.GetString(GameConstants.finished_diffs_tip_pos + t, "");
        Assert.True(StageKit.ParsePositions(positions).Count <= logic.diffCount, $"positions '{positions}' {at}");
        var state = MyPlayerPrefs.GetInt(GameConstants.current_stage_state + t, 0);
        Assert.InRange(state, 0, 3);
        var finished = MyPlayerPrefs.GetString(GameConstants.finished_pics + t, "").Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(finished.Distinct().Count() == finished.Length, $"finished list repeats a name {at}");
    }
}
