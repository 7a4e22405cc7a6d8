namespace TouchRange.Playthrough.Tests;

public partial class RealWindowTests
{
    [DisplayFact]
    public void A_window_start_leaves_its_list_of_compiled_methods_and_a_start_that_reads_it_plays_and_keeps_one()
    {
        const string List = "startup-window.jitprofile";
        using var first = GameRun.Start("quit\n");
        var written = Path.Combine(first.DataFolder, List);
        Assert.True(File.Exists(written) && new FileInfo(written).Length > 0, "the first start left no list of the methods it compiled");

        // The list is ended while the first frame draws, not when the process ends: the next start must take it as whole.
        using var second = GameRun.Start("wait 1\nscreenshot lobby.png\nquit\n", prepare: data => File.Copy(written, Path.Combine(data, List)));
        Assert.Equal((1280, 720), (second.Picture("lobby.png").Width, second.Picture("lobby.png").Height));
        Assert.True(new FileInfo(Path.Combine(second.DataFolder, List)).Length > 0, "the second start lost the list");
    }
}
