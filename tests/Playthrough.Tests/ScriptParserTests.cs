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
            quit
            """, errors);
        Assert.Empty(errors);
        Assert.Equal(
            [ScriptVerb.Wait, ScriptVerb.Frames, ScriptVerb.Down, ScriptVerb.Move, ScriptVerb.Up, ScriptVerb.Tap, ScriptVerb.Press, ScriptVerb.KeyDown, ScriptVerb.KeyUp, ScriptVerb.KeyTap, ScriptVerb.Screenshot, ScriptVerb.Dump, ScriptVerb.Quit],
            commands.Select(static c => c.Verb));
        Assert.Equal(new Vector2(0.25f, 0.75f), commands[2].Point);
        Assert.Equal("Start Button", commands[6].Text);
        Assert.Equal(KeyCode.Escape, commands[8].Key);
        Assert.Equal(3, commands[1].Line);
    }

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
    public void A_bad_line_is_reported_with_its_number_and_the_rest_goes_on(string bad, string message)
    {
        var errors = new List<string>();
        var commands = ScriptParser.Parse("frames 1\n" + bad + "\nquit", errors);
        var error = Assert.Single(errors);
        Assert.StartsWith("script line 2:", error);
        Assert.Contains(message, error);
        Assert.Equal([ScriptVerb.Frames, ScriptVerb.Quit], commands.Select(static c => c.Verb));
    }
}
