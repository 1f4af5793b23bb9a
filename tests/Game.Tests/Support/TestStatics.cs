using System.Reflection;

namespace LumoPairs.Tests;

/// <summary>
/// Puts the game's process-wide state back to a new start between tests: every game type may declare a
/// static method named <c>ResetForTests</c>, which is called here.
/// </summary>
public static class TestStatics
{
    public static void ResetAll()
    {
        foreach (var t in typeof(LumoPairs.Game.GameRegistry).Assembly.GetTypes())
        {
            var m = t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            m?.Invoke(null, null);
        }
    }
}
