namespace LumoPairs.Game.Storage;

/// <summary>State of the current stage, saved per theme.</summary>
public enum MyStageState
{
    WaitStart = 0,
    Playing = 1,
    Failed = 2,
    Finished = 3,
}
