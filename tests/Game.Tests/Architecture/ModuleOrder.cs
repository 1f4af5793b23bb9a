using System.Reflection;
using System.Runtime.CompilerServices;
using NetArchTest.Rules;

namespace LumoPairs.Tests.Architecture;

/// <summary>Reads an assembly's modules (namespaces in one order, bottom first) and reports what goes against that order.</summary>
internal static class ModuleOrder
{
    /// <summary>"Type (module) reaches Module" for every type that uses a module above its own, in any signature or body.</summary>
    public static List<string> UpwardReferences(Assembly assembly, IReadOnlyList<string> order)
    {
        var found = new List<string>();
        for (int i = 0; i < order.Count - 1; i++)
        {
            foreach (var above in order.Skip(i + 1))
            {
                var result = Types.InAssembly(assembly).That().ResideInNamespace(order[i])
                    .ShouldNot().HaveDependencyOn(above).GetResult();
                if (result.IsSuccessful) continue;
                found.AddRange(result.FailingTypeNames.Select(t => $"{t} ({Short(order[i])}) reaches {Short(above)}"));
            }
        }
        return found;
    }

    /// <summary>Types of the assembly that belong to no module (compiler-made helpers aside).</summary>
    public static List<string> OutsideEveryModule(Assembly assembly, IReadOnlyList<string> order) =>
        assembly.GetTypes()
            .Where(t => !t.IsNested && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !IsCompilerEmbedded(t))
            .Where(t => !order.Any(m => InModule(t.Namespace, m)))
            .Select(t => t.FullName ?? t.Name)
            .ToList();

    private static bool InModule(string? ns, string module) =>
        ns is not null && (ns == module || ns.StartsWith(module + ".", StringComparison.Ordinal));

    // attributes the compiler writes into the assembly for nullable and ref-safety metadata
    private static bool IsCompilerEmbedded(Type t) =>
        t.Namespace is "System.Runtime.CompilerServices" or "Microsoft.CodeAnalysis" || t.Name.StartsWith('<');

    private static string Short(string module) => module[(module.LastIndexOf('.') + 1)..];
}

/// <summary>
/// The same order over the game's source files, which also sees what compiles away (constants): each file declares
/// the namespace of its folder and names, in its using lines, only its own module and those below.
/// </summary>
internal static class SourceModuleOrder
{
    private const string Root = "LumoPairs.Game";

    /// <summary>The namespace a file at <paramref name="relativePath"/> (from the game project, "/" separated) declares.</summary>
    public static string NamespaceOf(string relativePath)
    {
        var folders = relativePath.Split('/')[..^1];
        return string.Concat(new[] { Root }.Concat(folders.Select(f => char.ToUpperInvariant(f[0]) + f[1..])).Select((p, i) => i == 0 ? p : "." + p));
    }

    /// <summary>Every fault of one file: a namespace other than its folder's, a folder outside the order, a using line that reaches up.</summary>
    public static IEnumerable<string> Faults(string relativePath, string text, IReadOnlyList<string> order)
    {
        var expected = NamespaceOf(relativePath);
        int own = ModuleIndex(expected, order);
        if (own < 0)
        {
            yield return $"{relativePath}: folder is no module of the order ({expected})";
            yield break;
        }
        var declared = System.Text.RegularExpressions.Regex.Match(text, @"^namespace\s+([\w.]+)\s*[;{]", System.Text.RegularExpressions.RegexOptions.Multiline);
        if (!declared.Success || declared.Groups[1].Value != expected)
            yield return $"{relativePath}: declares {(declared.Success ? declared.Groups[1].Value : "no namespace")}, its folder is {expected}";
        foreach (System.Text.RegularExpressions.Match u in System.Text.RegularExpressions.Regex.Matches(text,
                     @"^using\s+(?:static\s+)?(?:\w+\s*=\s*)?(LumoPairs\.Game\.[\w.]+)\s*;", System.Text.RegularExpressions.RegexOptions.Multiline))
        {
            int used = ModuleIndex(u.Groups[1].Value, order);
            if (used > own) yield return $"{relativePath}: uses {u.Groups[1].Value}, above its module {order[own]}";
        }
    }

    private static int ModuleIndex(string ns, IReadOnlyList<string> order)
    {
        for (int i = 0; i < order.Count; i++)
            if (ns == order[i] || ns.StartsWith(order[i] + ".", StringComparison.Ordinal)) return i;
        return -1;
    }
}
