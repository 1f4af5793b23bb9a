namespace LumoPairs.Game.Platform;

/// <summary>Java types that cross the bridge.</summary>
public enum JavaType { Void, Boolean, Int, String }

/// <summary>Stand-in for the engine's bridge to static Java methods: classes by fully qualified name, methods by name and exact signature.</summary>
public static class JavaBridge
{
    private static JavaClasses Classes => PlatformContext.Current.Java;

    /// <summary>Handles obtained and not yet released.</summary>
    public static int LiveHandleCount { get => Classes.LiveHandleCount; internal set => Classes.LiveHandleCount = value; }
    /// <summary>Handles obtained since the start (each call takes a fresh one).</summary>
    public static int HandlesObtained { get => Classes.HandlesObtained; internal set => Classes.HandlesObtained = value; }

    public static void Register(JavaClassDefinition definition) => Classes.Register(definition);
    public static bool Unregister(string fullyQualifiedName) => Classes.Unregister(fullyQualifiedName);
    public static bool IsRegistered(string fullyQualifiedName) => Classes.Lookup(fullyQualifiedName) is not null;

    internal static JavaClassDefinition? Lookup(string name) => Classes.Lookup(name);

    internal static string TypeName(JavaType t) => t switch
    {
        JavaType.Void => "void", JavaType.Boolean => "boolean", JavaType.Int => "int", _ => "String",
    };
}

/// <summary>The Java classes one game's bridge can reach, and its handle counts.</summary>
internal sealed class JavaClasses
{
    private readonly Dictionary<string, JavaClassDefinition> _classes = new(StringComparer.Ordinal);

    public int LiveHandleCount { get; set; }
    public int HandlesObtained { get; set; }

    public void Register(JavaClassDefinition definition) => _classes[definition.Name] = definition;
    public bool Unregister(string name) => _classes.Remove(name);
    public JavaClassDefinition? Lookup(string name) => _classes.GetValueOrDefault(name);
}

/// <summary>A Java class's static methods, as the stand-in's Java side offers them.</summary>
public sealed class JavaClassDefinition
{
    private readonly List<Method> _methods = new();

    private sealed record Method(string Name, JavaType Result, JavaType[] Parameters, Func<object?[], object?> Body);

    public JavaClassDefinition(string fullyQualifiedName) => Name = fullyQualifiedName;

    public string Name { get; }

    /// <summary>Declares a static method; <paramref name="body"/> gets the arguments in order.</summary>
    public JavaClassDefinition Static(string name, JavaType result, JavaType[] parameters, Func<object?[], object?> body)
    {
        _methods.Add(new Method(name, result, parameters, body));
        return this;
    }

    public JavaClassDefinition StaticVoid(string name, JavaType[] parameters, Action<object?[]> body) =>
        Static(name, JavaType.Void, parameters, a => { body(a); return null; });

    internal object? Invoke(string method, object?[] args, JavaType result)
    {
        var m = _methods.FirstOrDefault(x => x.Name == method && x.Result == result && Matches(x.Parameters, args))
            ?? throw new JavaMethodNotFoundException(
                $"no static method {JavaBridge.TypeName(result)} {Name}.{method}({string.Join(", ", args.Select(ArgTypeName))})");
        object? value;
        try { value = m.Body(args); }
        catch (JavaException) { throw; }
        catch (Exception e) { throw new JavaException($"{Name}.{method} raised {e.GetType().Name}: {e.Message}", e); }
        return result switch
        {
            JavaType.Boolean => value is bool b ? b : throw new JavaException($"{Name}.{method} gave no boolean"),
            JavaType.String => value is null or string ? value : throw new JavaException($"{Name}.{method} gave no String"),
            _ => null,
        };
    }

    private static bool Matches(JavaType[] ps, object?[] args)
    {
        if (ps.Length != args.Length) return false;
        for (int i = 0; i < ps.Length; i++)
        {
            bool ok = ps[i] switch
            {
                JavaType.Boolean => args[i] is bool,
                JavaType.Int => args[i] is int,
                JavaType.String => args[i] is null or string,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static string ArgTypeName(object? a) => a switch { bool => "boolean", int => "int", null or string => "String", _ => a.GetType().Name };
}

/// <summary>A handle to a Java class, one per call; dispose of it also when the call fails (missing class, method or a Java error raise).</summary>
public sealed class JavaClassHandle : IDisposable
{
    private bool _released;

    public JavaClassHandle(string fullyQualifiedName)
    {
        ClassName = fullyQualifiedName;
        JavaBridge.LiveHandleCount++;
        JavaBridge.HandlesObtained++;
    }

    public string ClassName { get; }

    public void CallStatic(string method, params object?[] args) => Call(method, args, JavaType.Void);

    /// <summary><typeparamref name="T"/> is <see cref="bool"/> or <see cref="string"/>.</summary>
    public T CallStatic<T>(string method, params object?[] args)
    {
        var result = typeof(T) == typeof(bool) ? JavaType.Boolean
            : typeof(T) == typeof(string) ? JavaType.String
            : throw new ArgumentException($"a Java call gives a boolean or a String, not {typeof(T).Name}");
        return (T)Call(method, args, result)!;
    }

    private object? Call(string method, object?[] args, JavaType result)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        foreach (var a in args)
            if (a is not (null or string or bool or int))
                throw new ArgumentException($"only String, boolean and int cross to Java, not {a.GetType().Name}");
        var cls = JavaBridge.Lookup(ClassName) ?? throw new JavaClassNotFoundException($"class {ClassName} not found");
        return cls.Invoke(method, args, result);
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        JavaBridge.LiveHandleCount--;
    }
}

/// <summary>An error on the Java side of a call.</summary>
public class JavaException : Exception
{
    public JavaException(string message, Exception? inner = null) : base(message, inner) { }
}

public sealed class JavaClassNotFoundException(string message) : JavaException(message);

public sealed class JavaMethodNotFoundException(string message) : JavaException(message);
