using LumoPairs.Engine;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>What kind of change a difference is (Shift: an object moved a little; Add: one more of an object).</summary>
public enum ChangeKind { Recolour, Remove, Mirror, Shift, Add, Resize }

public sealed record PlannedDifference(ChangeKind Kind, TexelRect Box);

/// <summary>The overlay made for one picture and the differences it holds, in no particular order.</summary>
public sealed record AutoResult(ImageData Overlay, List<PlannedDifference> Differences);

/// <summary>The picture cannot hold the differences asked for; the message says why, for the person who asked.</summary>
public class AutoDiffException(string message) : Exception(message);

/// <summary>A photo that holds too few differences that pass the judgements; it is skipped, with the reasons.</summary>
public sealed class PhotoTooPlainException(string message) : AutoDiffException(message);
