using TouchRange.Engine;

namespace TouchRange.Engine.Tests.Core;

public class StaticStateTests
{
    static class Counted
    {
        public static int Value;
        public static int Resets;

        static Counted() => StaticState.Register(Reset);

        public static void Touch() => Value = 7;

        static void Reset()
        {
            Value = 0;
            Resets++;
        }
    }

    // Registrations last for the process: this one throws only while armed, so later tests' loops reset quietly.
    static class Broken
    {
        static bool s_armed;

        static Broken() => StaticState.Register(Reset);

        public static void Touch() => s_armed = true;

        static void Reset()
        {
            if (!s_armed)
                return;
            s_armed = false;
            throw new InvalidOperationException("reset failed");
        }
    }

    [Fact]
    public void A_new_loop_runs_each_registered_reset_once_and_one_that_throws_stops_no_other()
    {
        Broken.Touch();
        Counted.Touch();
        StaticState.Register(Counted.Touch);
        StaticState.Register(Counted.Touch);
        var resets = Counted.Resets;
        var exceptions = Log.ExceptionCount;

        _ = new EngineLoop(new BuildList());

        // The two registrations of one method count once; Touch ran after Reset, as registered.
        Assert.Equal((resets + 1, 7), (Counted.Resets, Counted.Value));
        Assert.Equal(exceptions + 1, Log.ExceptionCount);
        Assert.True(StaticState.IsRegistered(typeof(Counted)));
        Assert.False(StaticState.IsRegistered(typeof(StaticStateTests)));
    }
}
