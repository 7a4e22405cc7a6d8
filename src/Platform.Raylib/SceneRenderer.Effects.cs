/*
 * Draws a camera's particles and line ribbons as textured quads queued in rlgl's batch.
 * DrawEffects turns backface culling off, then calls DrawParticles and DrawLines, so the winding
 * of a quad does not matter. Both switch depth writes off while they draw, and both flush the
 * batch before switching them back on, because queued quads take the state in force when they are
 * flushed.
 */
namespace TouchRange.Platform.Raylib;

internal sealed partial class SceneRenderer
{
    const int RlQuadsEffects = 0x0007;

    void DrawParticles(Camera camera)
    {
        var systems = RenderRegistry.ParticleSystems;
        if (systems.Count == 0)
            return;
        // The camera's own right and up axes in world space serve all the particles, so each quad
        // lies parallel to the image plane.
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Rlgl.DisableDepthMask();
        // Null matches neither mode, so the first system drawn sets its blend mode whichever it
        // is.
        var additive = (bool?)null;
        foreach (var system in systems)
        {
            if (system.ParticleCount == 0 || !camera.DrawsLayer(system.SceneObject.Layer))
                continue;
            if (additive != system.Additive)
            {
                // Quads queued under the previous blend mode must be drawn before it changes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = system.Additive;
            }
            Rlgl.SetTexture(_softDot.Id);
            Rlgl.Begin(RlQuadsEffects);
            foreach (ref readonly var particle in system.Particles)
            {
                var position = system.WorldPositionOf(particle);
                var half = system.SizeOf(particle) * 0.5f;
                var colour = system.ColorOf(particle).ToRl();
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                Corner(position - r - u, 0f, 1f);
                Corner(position + r - u, 1f, 1f);
                Corner(position + r + u, 1f, 0f);
                Corner(position - r + u, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawLines(Camera camera)
    {
        var lines = RenderRegistry.LineRenderers;
        if (lines.Count == 0)
            return;
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuadsEffects);
        foreach (var line in lines)
        {
            var count = line.PositionCount;
            // Skipping lines of fewer than two points also keeps count - 1 above zero for the
            // divisions here and in Side.
            if (count < 2 || !camera.DrawsLayer(line.SceneObject.Layer))
                continue;
            var previousPoint = line.GetWorldPosition(0);
            // Each point's side offset is carried into the next segment, so neighbouring quads
            // share an edge and the ribbon has no gaps at bends.
            var previousSide = Side(line, 0, count, eye);
            for (var i = 1; i < count; i++)
            {
                var point = line.GetWorldPosition(i);
                var side = Side(line, i, count, eye);
                // Colour runs by point index, not by distance: with five points the first segment
                // goes from 0 to 0.25.
                var t0 = (float)(i - 1) / (count - 1);
                var t1 = (float)i / (count - 1);
                var c0 = Color.Lerp(line.StartColor, line.EndColor, t0).ToRl();
                var c1 = Color.Lerp(line.StartColor, line.EndColor, t1).ToRl();
                Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
                Corner(previousPoint - previousSide, 0f, 0f);
                Corner(previousPoint + previousSide, 0f, 1f);
                Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
                Corner(point + side, 1f, 1f);
                Corner(point - side, 1f, 0f);
                previousPoint = point;
                previousSide = side;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Half the ribbon's width, sideways to both the line and the view, so the ribbon faces the camera.
    static Vector3 Side(LineRenderer line, int index, int count, Vector3 eye)
    {
        var point = line.GetWorldPosition(index);
        // The tangent spans both neighbours; at either end the clamp leaves just the one adjoining
        // segment.
        var before = line.GetWorldPosition(Math.Max(0, index - 1));
        var after = line.GetWorldPosition(Math.Min(count - 1, index + 1));
        var tangent = after - before;
        var side = Vector3.Cross(tangent, eye - point);
        var length = side.Length();
        // Widths of 0.1 to 0.3 over five points give 0.15 at index 1, so an offset of 0.075 each
        // way.
        var width = line.StartWidth + (line.EndWidth - line.StartWidth) * index / (count - 1);
        // The cross product vanishes where the line points straight at the eye or the neighbours
        // coincide; the ribbon then narrows to nothing instead of dividing by zero.
        return length > 1e-6f ? side / length * (width * 0.5f) : Vector3.Zero;
    }
}
