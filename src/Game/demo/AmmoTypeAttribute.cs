namespace TouchRange.Game.Demo;

/// <summary>Marks a field that holds an ammunition type id of the game database (a tool may offer the ammunition names for it).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AmmoTypeAttribute : Attribute
{
}
