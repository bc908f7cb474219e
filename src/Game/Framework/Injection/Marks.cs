namespace Game.Framework.Injection;

/// <summary>Filled from the container's pool: the first entry of exactly this class, or implementing this interface.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InAttribute : Attribute;

/// <summary>Filled with the component (or array of components) of this type on the behaviour's own object.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GetAttribute : Attribute;

/// <summary>Filled from the behaviour's object and everything beneath it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GetChildAttribute : Attribute;

/// <summary>Filled from the active objects of the loaded scenes.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FindAttribute : Attribute;

/// <summary>Bound to the scene's signal bus under the type of the method's one parameter.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SubAttribute : Attribute;
