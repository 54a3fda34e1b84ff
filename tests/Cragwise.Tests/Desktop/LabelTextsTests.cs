/*
 * Checks the block of bytes into which label texts are encoded for drawing. Encode returns the
 * offset where a label's text starts in the shared Bytes, and Read takes the text back from there
 * up to its zero byte. The tests hold it to correct text, offsets that stay good as other labels
 * are added, no allocation in ordinary use, and bounded growth.
 */
using System.Text;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Desktop;

public sealed class LabelTextsTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("Close", "Close")]
    [InlineData("Ad pause after\r\n 2 seconds", "Ad pause after\n 2 seconds")]
    [InlineData("Übung — höher ✓", "Übung — höher ✓")]
    [InlineData("", "")]
    public void A_text_comes_out_as_zero_terminated_utf8_without_carriage_returns(string text, string expected)
    {
        var texts = new LabelTexts();

        var offset = texts.Encode(Make(text));

        Assert.Equal(expected, Read(texts, offset));
    }

    [Fact]
    public void Labels_first_seen_and_texts_that_grow_take_no_new_memory_and_leave_the_others_as_they_were()
    {
        var texts = new LabelTexts();
        var timer = Make("00:00");
        var height = Make("8m");
        // The first call may allocate the block and whatever else is made once, so it is kept out
        // of the measured stretch.
        texts.Encode(Make("warm-up"));
        var close = Make("Close");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var heightAt = texts.Encode(height);
        texts.Encode(timer);
        var closeAt = texts.Encode(close);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The label's own characters grow here, which is the label's business, not the drawing's.
        timer.SetText("01:23:45 and a much longer line than before");
        // The count starts afresh after SetText, so only Encode is charged. The text has grown
        // from 5 to 43 characters and no longer fits its old place, yet the offsets taken earlier
        // must still hold.
        before = GC.GetAllocatedBytesForCurrentThread();
        var timerAt = texts.Encode(timer);
        texts.Encode(close);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("8m", Read(texts, heightAt));
        Assert.Equal("Close", Read(texts, closeAt));
        Assert.Equal("01:23:45 and a much longer line than before", Read(texts, timerAt));
    }

    [Fact]
    public void A_scene_whose_texts_outgrow_the_block_keeps_every_text_and_a_change_of_scene_starts_again()
    {
        var texts = new LabelTexts();
        // With their zero bytes these texts come to about 93,000 bytes. The offsets are read only
        // after the last one is encoded, so they must survive each growth of the block.
        var labels = Enumerable.Range(0, 3000).Select(i => Make($"Line {i}: " + new string('x', i % 40))).ToList();
        var offsets = labels.Select(texts.Encode).ToList();

        for (var i = 0; i < labels.Count; i++)
            Assert.Equal(labels[i].Text.Replace("\r", ""), Read(texts, offsets[i]));

        texts.Forget();
        Assert.Equal(0, texts.Encode(Make("Loading...")));
    }

    [Fact]
    public void A_text_that_keeps_growing_takes_room_in_doublings_not_once_per_change()
    {
        var texts = new LabelTexts();
        var label = Make("");
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < 20_000; i++)
        {
            text.Append('x');
            label.Text = text.ToString();
            texts.Encode(label);
        }

        // The last text needs 20,001 bytes with its zero, and the limit below is 1,048,576.
        Assert.Equal(text.ToString(), Read(texts, texts.Encode(label)));
        // Room made once per character would come to 600 MB; doublings stay within a few times the last text.
        Assert.True(texts.Bytes.Length < 1 << 20, $"the block grew to {texts.Bytes.Length} bytes");
    }

    private static Label Make(string text)
    {
        var label = new SceneObject("Label").AddComponent<Label>();
        label.Text = text;
        return label;
    }

    private static string Read(LabelTexts texts, int offset)
    {
        // Bytes is fetched anew at each read because the block may have been replaced as it grew.
        // An empty text ends at its own offset and gives a length of 0.
        var end = Array.IndexOf(texts.Bytes, (byte)0, offset);
        return Encoding.UTF8.GetString(texts.Bytes, offset, end - offset);
    }
}
