using System.Numerics;
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Content;

namespace TouchRange;

/// <summary>The <c>dump</c> script command: the game's state as JSON, for scripts and testers to read.</summary>
internal static partial class StateDump
{
    // What every dump so far allocated itself (a dump of a crowded drill takes well over a megabyte), left out of the
    // memory block's figure so that two dumps around a stretch of play give what the play allocated.
    static long s_dumpsAllocated;

    // The process's allocated bytes as the dump being written began.
    static long s_dumpStartedAt;

    public static bool TryWrite(string path, out string? error)
    {
        error = null;
        s_dumpStartedAt = GC.GetTotalAllocatedBytes(precise: true);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = File.Create(path);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            Write(json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            s_dumpsAllocated += GC.GetTotalAllocatedBytes(precise: true) - s_dumpStartedAt;
        }
    }

    public static void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", Time.FrameCount);
        json.WriteNumber("gameTime", Time.GameTime);
        json.WriteNumber("timeScale", Time.TimeScale);
        json.WriteStartArray("loadedScenes");
        foreach (var scene in SceneManager.LoadedScenes)
            json.WriteStringValue(scene.Name);
        json.WriteEndArray();
        json.WriteString("activeScene", SceneManager.ActiveScene.Name);
        json.WriteStartObject("cursor");
        json.WriteString("lockState", Cursor.LockState.ToString());
        json.WriteBoolean("visible", Cursor.Visible);
        // What the desktop window does with the pointer, apart from what the game keeps for touch devices.
        json.WriteBoolean("mouseCaptured", Input.MouseCaptured);
        // The pointer as the player sees it: `visible` is the touch devices' cursor, which the lobby keeps hidden.
        json.WriteBoolean("pointerShown", Input.PointerShown);
        json.WriteEndObject();

        json.WriteStartObject("settings");
        foreach (var (key, value) in GameBuild.SettingsSnapshot())
        {
            json.WritePropertyName(key);
            WriteValue(json, value);
        }
        json.WriteEndObject();

        json.WriteStartObject("aim");
        foreach (var (key, value) in GameBuild.AimSnapshot())
        {
            json.WritePropertyName(key);
            WriteValue(json, value);
        }
        json.WriteEndObject();
        json.WriteStartObject("crosshair");
        foreach (var (key, value) in Game.Shooting.CrosshairSettings.Snapshot())
        {
            json.WritePropertyName(key);
            WriteValue(json, value);
        }
        json.WriteEndObject();
        if (GameBuild.ViewSnapshot() is { } view)
        {
            json.WriteStartObject("view");
            json.WriteNumber("yaw", Finite(view.Yaw));
            json.WriteNumber("pitch", Finite(view.Pitch));
            json.WriteNumber("verticalFieldOfView", Finite(view.VerticalFieldOfView));
            json.WriteEndObject();
        }

        WriteGamepad(json);

        json.WriteStartArray("buttons");
        foreach (var name in GameBuild.RegisteredButtonNames())
            json.WriteStringValue(name);
        json.WriteEndArray();

        json.WriteStartArray("buttonStates");
        foreach (var (name, state) in GameBuild.RegisteredButtonStates())
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("buttonState", state);
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartArray("objects");
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
                WriteObject(json, root, scene.Name);
        }
        json.WriteEndArray();

        json.WriteStartArray("log");
        foreach (var entry in Log.Entries)
        {
            if (entry.Level == LogLevel.Info)
                continue;
            json.WriteStartObject();
            json.WriteString("level", entry.Level.ToString());
            json.WriteNumber("frame", entry.Frame);
            json.WriteString("message", entry.Message);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteNumber("exceptions", Log.ExceptionCount);
        // What the game had allocated as this dump began, the earlier dumps' own writing left out: two dumps around a
        // stretch of play give what that stretch allocated and how often it collected.
        json.WriteStartObject("memory");
        json.WriteNumber("allocatedBytes", s_dumpStartedAt - s_dumpsAllocated);
        json.WriteNumber("gen0Collections", GC.CollectionCount(0));
        json.WriteEndObject();
        WriteResults(json);
        WriteReplay(json);
        json.WriteEndObject();
    }

    static void WriteObject(Utf8JsonWriter json, SceneObject o, string sceneName)
    {
        json.WriteStartObject();
        json.WriteString("path", o.Path);
        json.WriteString("scene", sceneName);
        json.WriteBoolean("active", o.ActiveInHierarchy);
        if (o.Transform is UIRect rect)
        {
            var centre = rect.GetScreenRect().Center;
            json.WriteStartArray("screenPosition");
            json.WriteNumberValue(Finite(centre.X));
            json.WriteNumberValue(Finite(centre.Y));
            json.WriteEndArray();
        }
        else
        {
            WriteVector(json, "position", o.Transform.Position);
        }
        // What the player reads there, so a script can check a screen's words (and their language).
        if (o.GetComponent<Text>() is { } text)
            json.WriteString("text", text.Content);
        // Euler angles in degrees, in the world: a script checks where the view turned by the camera's.
        WriteVector(json, "rotation", o.Transform.EulerAngles);
        json.WriteStartArray("components");
        foreach (var component in o.Components)
            json.WriteStringValue(component.GetType().Name);
        json.WriteEndArray();
        json.WriteEndObject();
        foreach (var child in o.Transform.Children)
            WriteObject(json, child.SceneObject, sceneName);
    }

    static void WriteVector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Finite(v.X));
        json.WriteNumberValue(Finite(v.Y));
        json.WriteNumberValue(Finite(v.Z));
        json.WriteEndArray();
    }

    // A figure gone wild (a stored sensitivity of 3e38 turns the view to infinity) must not cost the whole dump: JSON
    // has no infinity, and the writer would throw.
    static float Finite(float f) => float.IsFinite(f) ? f : 0f;

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: json.WriteNumberValue(Finite(f)); break;
            case double d: json.WriteNumberValue(double.IsFinite(d) ? d : 0d); break;
            case Vector2 v2:
                json.WriteStartArray(); json.WriteNumberValue(Finite(v2.X)); json.WriteNumberValue(Finite(v2.Y)); json.WriteEndArray();
                break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
