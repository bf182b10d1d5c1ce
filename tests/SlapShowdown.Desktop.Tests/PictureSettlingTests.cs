using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// A banner popping in wants a picture of a new size in every frame; the settling makes one only for a new
/// element or a size that holds, and otherwise lends last frame's picture.
/// </summary>
public class PictureSettlingTests
{
    [Fact]
    public void A_swelling_element_draws_with_last_frames_picture_until_its_size_holds()
    {
        var settling = new PictureSettling<int>();
        var banner = new object();
        var made = new HashSet<int>();

        SettledPicture Frame(int wanted)
        {
            settling.NextFrame();
            var use = settling.Choose(banner, wanted, made.Contains(wanted), out var standIn);
            if (use == SettledPicture.Wanted)
                made.Add(wanted);
            else
                Assert.True(made.Contains(standIn), $"lent {standIn}, which was never made");
            return use;
        }

        // Seen for the first time: its picture is made at once, though its size has not held.
        Assert.Equal(SettledPicture.Wanted, Frame(10));
        Assert.False(settling.Holds(banner));
        // Swelling through new sizes, one a frame: last frame's picture is lent, nothing is made.
        foreach (var size in new[] { 20, 30, 40, 50 })
            Assert.Equal(SettledPicture.StandIn, Frame(size));
        Assert.Equal([10], made);
        // A size wanted again that has a picture uses it.
        Assert.Equal(SettledPicture.Wanted, Frame(10));
        // A new size that holds gets its picture on its third frame running.
        Assert.Equal(SettledPicture.StandIn, Frame(60));
        Assert.Equal(SettledPicture.StandIn, Frame(60));
        Assert.False(settling.Holds(banner));
        Assert.Equal(SettledPicture.Wanted, Frame(60));
        Assert.True(settling.Holds(banner));
        Assert.Equal([10, 60], made.Order());
        // An element not drawn this frame holds nothing.
        Assert.False(settling.Holds(new object()));
    }

    [Fact]
    public void An_element_without_a_picture_last_frame_draws_without_one_and_a_gone_stand_in_is_replaced()
    {
        var settling = new PictureSettling<int>();
        var text = new object();
        var other = new object();

        settling.NextFrame();
        // New: its picture is made at once.
        Assert.Equal(SettledPicture.Wanted, settling.Choose(text, 5, cached: false, out _));
        settling.DrewWanted(text);
        Assert.Equal(SettledPicture.Wanted, settling.Choose(other, 5, cached: false, out _));

        settling.NextFrame();
        Assert.Equal(SettledPicture.StandIn, settling.Choose(text, 6, cached: false, out var lent));
        Assert.Equal(5, lent);
        // The lent picture was gone after all: the wanted one was made, and is what the next frame lends.
        settling.DrewWanted(text);
        // An element missing for a frame counts as new again when it comes back.
        settling.NextFrame();
        Assert.Equal(SettledPicture.StandIn, settling.Choose(text, 7, cached: false, out lent));
        Assert.Equal(6, lent);
        settling.NextFrame();
        Assert.Equal(SettledPicture.Wanted, settling.Choose(other, 9, cached: false, out _));
    }
}
