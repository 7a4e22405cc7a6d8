using System.Numerics;
using System.Reflection;
using TouchRange.Game.Player;

namespace TouchRange.Game.Tests;

/// <summary>Sets the player's view angles so a ray from a point runs through another, as a drag would leave them.</summary>
static class ViewAim
{
    static readonly FieldInfo s_yaw = typeof(MobileCharactorController).GetField("m_HorizontalAngle", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly FieldInfo s_pitch = typeof(MobileCharactorController).GetField("m_VerticalAngle", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Turns <paramref name="player"/> so the line from <paramref name="from"/> (the weapon, say) meets <paramref name="point"/>; takes effect on the next frame.</summary>
    public static void Turn(MobileCharactorController player, Vector3 from, Vector3 point)
    {
        var to = point - from;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        s_yaw.SetValue(player, (double)((yaw + 360f) % 360f));
        s_pitch.SetValue(player, (double)pitch);
    }
}
