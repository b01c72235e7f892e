/*
 * Checks what AudioClip.Create accepts, copies and reports, and which message it gives when it
 * refuses its input.
 */
using QuarryWarzone.Engine.Audio;

namespace QuarryWarzone.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Create_describes_the_data_and_keeps_its_own_copy()
    {
        var data = new float[] { 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f };
        var clip = AudioClip.Create("pair", data, 2, 24000);
        // Changing the caller's array after creation must not reach the clip; the last assertion
        // still reads 0.1.
        data[0] = 0.9f;

        Assert.Equal(("pair", 2, 24000, 3), (clip.name, clip.channels, clip.frequency, clip.samples));
        Assert.Equal(3 / 24000f, clip.length, 1e-9);
        var copy = new float[4];
        // Offsets count frames, not floats: offset 1 in stereo skips two values and starts at 0.2.
        // Offset 3 is the end of this three-frame clip, so the read returns false.
        Assert.True(clip.GetData(copy, 1));
        Assert.Equal(new[] { 0.2f, -0.2f, 0.3f, -0.3f }, copy);
        Assert.False(clip.GetData(copy, 3));
        var first = new float[1];
        clip.GetData(first, 0);
        Assert.Equal(0.1f, first[0]);
    }

    /// <summary>
    /// Each row pairs bad arguments with a fragment the message must contain, so the reason for the
    /// refusal is tested as well as the refusal.
    /// </summary>
    public static TheoryData<string, float[], int, int, string> BadClips => new()
    {
        { "x", new float[] { 0f, 0f, 0f }, 3, 48000, "channels must be 1 or 2" },
        { "x", new float[] { 0f }, 1, 500, "frequency must be" },
        { "x", Array.Empty<float>(), 1, 48000, "has no samples" },
        { "x", new float[] { 0f, 0f, 0f }, 2, 48000, "do not split into frames" },
        { "x", new float[] { 0f, float.NaN }, 1, 48000, "sample 1 is NaN" },
        { "x", new float[] { float.PositiveInfinity }, 1, 48000, "not a finite number" },
        { " ", new float[] { 0f }, 1, 48000, "needs a name" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Create_refuses_bad_input_with_a_message_that_says_why(string name, float[] data, int channels, int frequency, string expected)
    {
        // ThrowsAny also accepts types derived from ArgumentException, leaving Create free to
        // throw a more specific one.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create(name, data, channels, frequency));
        Assert.Contains(expected, e.Message);
    }
}
