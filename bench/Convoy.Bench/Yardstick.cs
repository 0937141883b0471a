using System.Diagnostics;

namespace Convoy.Bench;

/// <summary>
/// The minimal program drawing a dumped scene in its own window, one frame each time it is asked,
/// so the game's frames and its frames alternate and both run under the same load of the machine.
/// </summary>
internal sealed class Yardstick : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _errors;

    private Yardstick(Process process)
    {
        _process = process;
        _errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Frame times the minimal program reported, in milliseconds.</summary>
    public List<double> Frames { get; } = new();

    public static Yardstick Start(string program, string scene, int frames, int width, int height, int x, string msaa)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // Its own warm-up is a tenth of what it is asked for; the rest are the frames drawn in turn.
        foreach (var a in new[] { "--scene", scene, "--frames", (frames + frames / 9).ToString(Row.Inv), "--window", $"{width}x{height}",
                     "--msaa", msaa, "--position", $"{x},0", "--lockstep", "1" })
            start.ArgumentList.Add(a);
        var yardstick = new Yardstick(Process.Start(start)!);
        yardstick.ReadUntil("ready");
        return yardstick;
    }

    /// <summary>Has the minimal program draw one frame and waits for it.</summary>
    public void Frame()
    {
        _process.StandardInput.WriteLine("go");
        _process.StandardInput.Flush();
        var line = ReadUntil("frame ");
        Frames.Add(double.Parse(line["frame ".Length..], Row.Inv));
    }

    /// <summary>Ends the run and returns the minimal program's "result NAME VALUE" lines.</summary>
    public Dictionary<string, string> Finish()
    {
        _process.StandardInput.Close();
        var results = new Dictionary<string, string>();
        while (_process.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "result") results[parts[1]] = parts[2];
        }
        _process.WaitForExit();
        if (_process.ExitCode != 0) throw new InvalidOperationException($"minimal program exited {_process.ExitCode}: {_errors.Result}");
        return results;
    }

    private string ReadUntil(string prefix)
    {
        while (true)
        {
            var line = _process.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException($"minimal program ended before \"{prefix.Trim()}\": {_errors.Result}");
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
