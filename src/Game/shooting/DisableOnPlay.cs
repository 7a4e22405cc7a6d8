using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>Hides its object once play starts: for helpers that are only meant to be seen while a scene is laid out.</summary>
public sealed class DisableOnPlay : Component
{
    protected override void OnStart() => SceneObject.SetActive(false);
}
