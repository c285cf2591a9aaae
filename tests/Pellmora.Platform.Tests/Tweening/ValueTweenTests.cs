/*
 * Checks how tweens drive a text, a colour or a number through a getter and a setter, and how a
 * partly revealed text is put together. The first tests call TextReveal directly with a count of
 * revealed characters. The later ones build a TweenWorld, hang a Caption on its object as the
 * tween's owner, and step the clock with Frames, where 60 frames make one second. Expected values
 * therefore follow from frame counts alone, and Caption's write counter shows how often the setter
 * really ran.
 */
using Pellmora.Platform.Tweening;

namespace Pellmora.Platform.Tests.Tweening;

public class ValueTweenTests
{
    /// <summary>
    /// Writes counts calls of Set alone, so a test can assign Text directly to prepare a start
    /// value without disturbing the count.
    /// </summary>
    public sealed class Caption : Behaviour
    {
        public string Text = "";
        public Color Tint = Color.White;
        public int Writes;

        public void Set(string text)
        {
            Text = text;
            Writes++;
        }
    }

    /// <summary>
    /// The result is the revealed front of the target plus the old text from that position on:
    /// "abc" with 2 of "Loading..." gives "Lo" + "c". A full reveal drops the old tail, so
    /// "abcdefgh" ends as "Hi". Tags count for nothing and travel with their neighbours: the old
    /// "&lt;i&gt;" goes with its "a", while "&lt;/i&gt;" stays.
    /// </summary>
    [Theory]
    [InlineData("abc", "Loading...", 0, "abc")]
    [InlineData("abc", "Loading...", 2, "Loc")]
    [InlineData("abc", "Loading...", 5, "Loadi")]
    [InlineData("abcdefgh", "Hi", 1, "Hbcdefgh")]
    [InlineData("abcdefgh", "Hi", 2, "Hi")]
    [InlineData("", "Go", 1, "G")]
    [InlineData("xyz", "<b>Go</b>", 1, "<b>Gyz")]
    [InlineData("xyz", "<b>Go</b>", 2, "<b>Go</b>")]
    [InlineData("<i>ab</i>", "XY", 1, "Xb</i>")]
    [InlineData("xyz", "<b>G</b>o", 1, "<b>G</b>yz")]
    public void Text_turns_into_the_target_from_the_front(string from, string to, int revealed, string expected) =>
        Assert.Equal(expected, TextReveal.Between(from, to, revealed, richText: true));

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        // Three characters of "<b>", two of "Go" and four of "</b>" make 9; as rich text just the
        // two letters count.
        Assert.Equal(9, TextReveal.VisibleLength("<b>Go</b>", richText: false));
        Assert.Equal(2, TextReveal.VisibleLength("<b>Go</b>", richText: true));
        Assert.Equal("<yz", TextReveal.Between("xyz", "<b>Go</b>", 1, richText: false));
    }

    [Fact]
    public void The_loading_caption_reveals_over_two_seconds_and_restarts_for_ever()
    {
        var w = new TweenWorld();
        var caption = w.Thing.AddComponent<Caption>();
        caption.Text = "Wait";
        var tw = ValueTweens.Text(w.Runtime, caption, () => caption.Text, caption.Set, "Loading...", 2f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        // Half of the 2 s reveals 5 of 10 characters. At frame 119 the share is 9.92 and the whole
        // text already shows, so the count is not simply cut down. Frame 131 is 11 frames into the
        // second loop, share 0.92, which shows one character over the old "Wait".
        w.Frames(60);
        Assert.Equal("Loadi", caption.Text);
        w.Frames(59);
        Assert.Equal("Loading...", caption.Text);
        w.Frames(12);
        Assert.Equal("Lait", caption.Text);
        Assert.True(tw.IsActive);
        Assert.Equal(1, tw.CompletedLoops);

        // A write happens only when a character changes, not every frame.
        int writes = caption.Writes;
        // One full loop changes ten characters and the second has just begun, so a write per
        // frame, about 131, would break the upper bound.
        Assert.InRange(writes, 10, 25);
    }

    [Fact]
    public void A_looping_caption_makes_its_texts_once_and_then_allocates_nothing()
    {
        var w = new TweenWorld();
        var caption = w.Thing.AddComponent<Caption>();
        caption.Text = "Wait";
        ValueTweens.Text(w.Runtime, caption, () => caption.Text, caption.Set, "Loading...", 2f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        // The first loop makes each text; the second warms up what the loop itself needs.
        w.Frames(240);
        // Writes made while warming up are subtracted later, so they cannot stand in for writes in
        // the measured part.
        int writes = caption.Writes;
        var allocated = new Pellmora.Tests.AllocationCounter();
        // 200 loops: a new string each character would be about 60 KB, well over the noise.
        for (int second = 0; second < 400; second++)
        {
            allocated.Start();
            w.Frames(60);
            allocated.Stop();
        }

        // 400 s hold 200 loops of 2 s, and ten characters a loop make at least 2000 writes.
        Assert.True(caption.Writes - writes >= 2000, "the measured loops wrote no text: the figure would mean nothing");
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= Pellmora.Tests.AllocationCounter.RuntimeNoise, allocated.ToString());
    }

    [Fact]
    public void A_colour_moves_every_channel_together()
    {
        var w = new TweenWorld();
        var caption = w.Thing.AddComponent<Caption>();
        caption.Tint = new Color(1, 0, 0, 1);
        ValueTweens.Color(w.Runtime, caption, () => caption.Tint, c => caption.Tint = c, new Color(0, 1, 0.5f, 0), 1f).SetEase(Ease.Linear);
        // Halfway through the second, blue has gone from 0 to 0.25 on its way to 0.5, while the
        // other channels sit at 0.5.
        w.Frames(30);
        var c = caption.Tint;
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.5f, c.G, 3);
        Assert.Equal(0.25f, c.B, 3);
        Assert.Equal(0.5f, c.A, 3);
        // Frame 70 lies past the 60-frame end, and the comparison is exact: the tween must land on
        // the target itself and stay there.
        w.Frames(40);
        Assert.Equal(new Color(0, 1, 0.5f, 0), caption.Tint);
    }

    [Fact]
    public void A_value_tween_needs_an_owner_it_can_outlive()
    {
        var w = new TweenWorld();
        // Assert.Throws wants the exact exception type, so the two cases stay distinct: a string
        // as owner gives ArgumentException, a missing getter ArgumentNullException.
        Assert.Throws<ArgumentException>(() => ValueTweens.Float(w.Runtime, "not a scene thing", () => 0f, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => ValueTweens.Float(w.Runtime, w.Thing, null!, _ => { }, 1f, 1f));
    }
}
