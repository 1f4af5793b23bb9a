namespace LumoPairs.Game.Storage;

/// <summary>
/// Marks the one type that reads and writes a stored concern's keys and knows their text formats; no other type
/// calls <see cref="MyPlayerPrefs"/> to get or set a value.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PreferenceOwnerAttribute : Attribute;
