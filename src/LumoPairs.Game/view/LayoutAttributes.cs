namespace LumoPairs.Game.View;

/// <summary>Marks a static <c>SceneObject Build()</c> as the builder of the UI template of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UiTemplateAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Marks a static <c>void Build(Scene scene)</c> as the layout of the scene of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneLayoutAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
