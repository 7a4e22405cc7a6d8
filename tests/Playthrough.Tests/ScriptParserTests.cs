/*
 * Pins down the text format of the play scripts: which lines are accepted, what values they yield,
 * and how a bad line is reported. Most tests hand text to the parser, which returns the commands
 * and adds its complaints to a list passed in by the caller, so a test looks at both. One test
 * goes further and steps a runner frame by frame to count how long a wait lasts.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Playthrough.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Every_command_of_the_format_is_understood()
    {
        var errors = new List<string>();
        var commands = ScriptParser.Parse("""
            # a comment line
            wait 0.5
            frames 3   # trailing comment
            down 1 0.25 0.75
            move 1 0.5 0.5
            up 1
            tap 0.5 0.1
            press Start Button
            key Space down
            key escape up
            key F12 tap
            screenshot shots/a.png
            dump state.json
            mouse -12.5 40
            frametime 0.004
            quit
            """, errors);
        Assert.Empty(errors);
        Assert.Equal(
            [ScriptVerb.Wait, ScriptVerb.Frames, ScriptVerb.Down, ScriptVerb.Move, ScriptVerb.Up, ScriptVerb.Tap, ScriptVerb.Press, ScriptVerb.KeyDown, ScriptVerb.KeyUp, ScriptVerb.KeyTap, ScriptVerb.Screenshot, ScriptVerb.Dump, ScriptVerb.Mouse, ScriptVerb.FrameTime, ScriptVerb.Quit],
            commands.Select(static c => c.Verb));
        Assert.Equal(new Vector2(-12.5f, 40f), commands[12].Point);
        Assert.Equal(0.004, commands[13].Seconds);
        Assert.Equal(new Vector2(0.25f, 0.75f), commands[2].Point);
        // The name to press is the rest of the line, spaces included, not just the next word.
        Assert.Equal("Start Button", commands[6].Text);
        // The script says "escape" in lower case, so key names are matched without regard to case.
        Assert.Equal(KeyCode.Escape, commands[8].Key);
        Assert.Equal(3, commands[1].Line);
    }

    /// <summary>
    /// Several rows sit just past a limit: 86401 seconds is one over a day, and 5184001 frames one
    /// over a day at 60 a second. "Escape,Space" and "32" are there because .NET's Enum.Parse
    /// accepts lists and bare numbers, which the format must not.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait soon", "wait needs")]
    [InlineData("wait -1", "wait needs")]
    [InlineData("frames 2.5", "frames needs")]
    [InlineData("down 0 1.5 0.5", "fractions")]
    [InlineData("tap 0.5", "tap needs")]
    [InlineData("key Hyper down", "not a key name")]
    [InlineData("key Space press", "down, up or tap")]
    [InlineData("press", "press needs")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("wait 1e30", "wait needs")]
    [InlineData("wait 86401", "wait needs")]
    [InlineData("wait NaN", "wait needs")]
    [InlineData("frames 5184001", "frames needs")]
    [InlineData("frames 99999999999", "frames needs")]
    [InlineData("key Escape,Space tap", "not a key name")]
    [InlineData("key 32 tap", "not a key name")]
    [InlineData("down 99 0.5 0.5", "finger number 0–98")]
    [InlineData("up 99", "finger number 0–98")]
    [InlineData("mouse 10", "mouse needs")]
    [InlineData("mouse 10 NaN", "mouse needs")]
    [InlineData("mouse 1e9 0", "mouse needs")]
    [InlineData("frametime 0", "frametime needs")]
    [InlineData("frametime 1", "frametime needs")]
    [InlineData("frametime fast", "frametime needs")]
    public void A_bad_line_is_reported_with_its_number_and_the_rest_goes_on(string bad, string message)
    {
        var errors = new List<string>();
        // The bad line is put between two good ones, so its number must be 2 and the quit after it
        // must still be parsed.
        var commands = ScriptParser.Parse("frames 1\n" + bad + "\nquit", errors);
        var error = Assert.Single(errors);
        Assert.StartsWith("script line 2:", error);
        Assert.Contains(message, error);
        Assert.Equal([ScriptVerb.Frames, ScriptVerb.Quit], commands.Select(static c => c.Verb));
    }

    [Fact]
    public void A_day_is_the_longest_wait_and_finger_98_the_highest_a_script_may_use()
    {
        var errors = new List<string>();
        // The accepted side of the limits: 86400 seconds, and 86400 × 60 = 5184000 frames.
        var commands = ScriptParser.Parse("wait 86400\nframes 5184000\ndown 98 0.5 0.5\nup 98\nkey leftshift tap\n", errors);

        Assert.Empty(errors);
        Assert.Equal(86400.0, commands[0].Seconds);
        Assert.Equal(5184000, commands[1].Frames);
        Assert.Equal(KeyCode.LeftShift, commands[4].Key);
        // A tap uses a finger number that no script line may name, so it cannot collide with a
        // finger the script is holding down.
        Assert.True(ScriptRunner.TapFinger > ScriptParser.LastScriptFinger);
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, and 0.01 s, which is 0.6 of a frame, becomes 1.
    /// The long rows catch a runner that adds up float frame times, as the rounding error would
    /// grow over hundreds of thousands of frames.
    /// </summary>
    [Theory]
    [InlineData("wait 5000", 300_000)]
    [InlineData("wait 0.5", 30)]
    [InlineData("wait 0.01", 1)]
    [InlineData("wait 0", 0)]
    [InlineData("wait 86400", 5_184_000)]
    public void A_headless_wait_is_a_whole_number_of_frames(string line, int frames)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(line, new List<string>()), Path.GetTempPath(), null, fixedFrameSeconds: 1.0 / 60.0);

        var played = 0;
        // The first call starts the script and is not counted; each further call stands for one
        // frame gone by. A wait of 0 is therefore finished at once, with 0 frames played.
        runner.BeforeFrame(1f / 60f);
        while (!runner.Finished)
        {
            played++;
            runner.BeforeFrame(1f / 60f);
        }

        Assert.Equal(frames, played);
    }
    [Fact]
    public void Gamepad_lines_take_the_names_SDL_gives_buttons_and_axes()
    {
        var errors = new List<string>();
        var commands = ScriptParser.Parse("""
            gamepad attach
            gamepad button LeftShoulder down
            gamepad button a up
            gamepad axis righttrigger 1
            gamepad axis lefty -0.5
            gamepad gyro 0 30 -12.5
            gamepad detach
            """, errors);
        Assert.Empty(errors);
        Assert.Equal(
            [ScriptVerb.GamepadAttach, ScriptVerb.GamepadButton, ScriptVerb.GamepadButton, ScriptVerb.GamepadAxis, ScriptVerb.GamepadAxis, ScriptVerb.GamepadGyro, ScriptVerb.GamepadDetach],
            commands.Select(static c => c.Verb));
        // Gamepad commands reuse general fields: the name is stored in lower case whatever the
        // script wrote, and Frames holds 1 for down and 0 for up.
        Assert.Equal(("leftshoulder", 1), (commands[1].Text, commands[1].Frames));
        Assert.Equal(("a", 0), (commands[2].Text, commands[2].Frames));
        // An axis has a single value, carried in the X of Point; a gyro line needs three and uses
        // Rate.
        Assert.Equal(-0.5f, commands[4].Point.X);
        Assert.Equal(new Vector3(0f, 30f, -12.5f), commands[5].Rate);
    }

    /// <summary>
    /// The message names the narrowest part that was understood: a wrong button line is told what
    /// "gamepad button" needs, while a bare "gamepad" or words after "attach" get the general form.
    /// Axis values of 1 and -0.5 pass in the test above; 2 and NaN are refused here.
    /// </summary>
    [Theory]
    [InlineData("gamepad", "gamepad needs")]
    [InlineData("gamepad attach now", "gamepad needs")]
    [InlineData("gamepad button fire down", "gamepad button needs")]
    [InlineData("gamepad button a pressed", "gamepad button needs")]
    [InlineData("gamepad axis leftz 0.5", "gamepad axis needs")]
    [InlineData("gamepad axis leftx 2", "gamepad axis needs")]
    [InlineData("gamepad axis leftx NaN", "gamepad axis needs")]
    [InlineData("gamepad gyro 1 2", "gamepad gyro needs")]
    [InlineData("gamepad gyro 1 2 1e9", "gamepad gyro needs")]
    public void A_bad_gamepad_line_names_what_it_needs(string bad, string message)
    {
        var errors = new List<string>();
        ScriptParser.Parse(bad, errors);
        Assert.Contains(message, Assert.Single(errors));
    }
}
