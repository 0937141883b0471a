/*
 * Checks the engine sound by filling float buffers at 44100 samples a second and measuring them:
 * their mean and peak, the steps between neighbouring samples, and the rev curve that Rpm gives
 * for a level. Each test that needs a voice makes its own, because a voice carries its state from
 * one Fill to the next.
 */
using Convoy.Desktop.Audio;

namespace Convoy.Tests.Desktop;

public class EngineVoiceTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.4f, 1f)]
    public void The_engine_stays_centred_on_zero(float level, float rumble)
    {
        var voice = new EngineVoice(Rate);
        var samples = new float[Rate * 2];
        voice.Fill(samples, level, rumble);
        // The second second, once the volume has come up.
        var second = samples.AsSpan(Rate);
        double sum = 0, peak = 0;
        foreach (var s in second) { sum += s; peak = Math.Max(peak, Math.Abs(s)); }
        Assert.True(peak > 0.05, $"silent: peak {peak}");
        Assert.InRange(sum / second.Length, -0.003, 0.003);
    }

    [Fact]
    public void Starting_and_stopping_glide_in_and_out_without_a_step()
    {
        var voice = new EngineVoice(Rate);
        var buffer = new float[Rate / 2];
        voice.Fill(buffer, 0.3f, 0);
        var largestStep = 0f;
        for (var i = 1; i < 200; i++) largestStep = Math.Max(largestStep, Math.Abs(buffer[i] - buffer[i - 1]));
        Assert.True(Math.Abs(buffer[0]) < 0.01f && largestStep < 0.01f, $"starts with a click: first {buffer[0]}, step {largestStep}");

        // A level of -1 stops the engine. The buffer lasts half a second and only its last 400
        // samples, about 9 ms, must be quiet, which leaves the rest for the fade.
        voice.Fill(buffer, -1, 0);
        var tail = buffer.AsSpan(buffer.Length - 400);
        foreach (var s in tail) Assert.True(Math.Abs(s) < 0.002f, "still sounding after the engine stopped");
    }

    [Fact]
    public void The_revs_climb_through_each_gear_and_drop_at_the_change()
    {
        double previous = EngineVoice.Rpm(0);
        var drops = 0;
        for (var level = 0.01f; level <= 1f; level += 0.01f)
        {
            var rpm = EngineVoice.Rpm(level);
            // A fall of more than 0.1 counts as a gear change; a smaller one lands in the else
            // branch and fails. Three drops make four gears.
            if (rpm < previous - 0.1) drops++;
            else Assert.True(rpm >= previous, $"revs fell inside a gear at {level}");
            previous = rpm;
        }
        Assert.Equal(3, drops);
        Assert.InRange(EngineVoice.Rpm(1), 0.9, 1.0);
    }
}
