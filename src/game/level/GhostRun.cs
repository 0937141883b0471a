using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform.Prefs;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>
/// The ghost of the best run: the truck's pose is recorded five times a second along the level
/// clock; a completed run faster than the kept one replaces its file in the data folder beside the
/// preferences. When the level is driven again a translucent truck replays the kept run, unless the
/// settings turned ghosts off. A file that cannot be read as this level's ghost is moved aside with
/// one log line, and the level plays without a ghost.
/// </summary>
public sealed class GhostRun : Component
{
    private GhostTrack? _best;
    private GhostTrack? _recording;
    private string? _path;
    private bool _finished;

    public GameManager? Manager { get; set; }
    /// <summary>The translucent truck that replays the best run.</summary>
    public SceneObject? Ghost { get; set; }

    /// <summary>The run kept on disk for this level, if any.</summary>
    public GhostTrack? Best => _best;
    public string? FilePath => _path;

    protected override void OnFirstFrame()
    {
        Ghost?.SetActive(false);
        var folder = Runtime.Prefs is FilePreferences file ? Path.GetDirectoryName(file.FilePath) : null;
        var (mode, level) = (LevelChoice.Mode, LevelChoice.LevelNumber);
        // The bot's runs are not the player's: it neither records nor replays a ghost.
        if (folder is null || mode == 0 || Manager?.CurrentLevel is null || Runtime.Options.Autoplay) return;
        _path = Path.Combine(folder, GhostTrack.FileName(mode, level));
        _recording = new GhostTrack(mode, level);
        _best = Load(_path, mode, level);
        if (_best is not null && Runtime.Prefs.GetInt(SavedKeys.GhostsOff) != 1) Ghost?.SetActive(true);
    }

    private GhostTrack? Load(string path, int mode, int level)
    {
        try
        {
            var bytes = SafeFile.ReadSmall(path, GhostTrack.MaxFileBytes);
            return bytes is null ? null : GhostTrack.Parse(bytes, mode, level);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            var aside = SafeFile.MoveAside(path);
            Log.Error(aside is null
                ? $"ghost file {path} could not be read ({e.Message}) nor moved aside; playing without a ghost"
                : $"ghost file {path} could not be read ({e.Message}); moved it aside to {aside} and playing without a ghost");
            return null;
        }
    }

    protected override void OnLateUpdate()
    {
        var manager = Manager;
        if (manager is null || _recording is null) return;
        var elapsed = LevelChoice.TimeLimit - manager.LevelTime;
        if (manager.InPlay) Record(manager, elapsed);
        else if (!_finished && manager.UI_Pannels[GameManager.CompletePanel].ActiveSelf) Finish(elapsed);
        if (Ghost is { ActiveSelf: true } ghost && _best is not null)
        {
            var (x, z, yaw) = _best.At(elapsed);
            ghost.Transform.WorldPosition = new Vector3(x, 0, z);
            ghost.Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            if (manager.ChosenTruck is { } truck) FadeNear(ghost.Transform.WorldPosition, truck.Transform.WorldPosition);
        }
    }

    /// <summary>One sample per step of the clock; a rewind turns the clock back, and the samples after it go with it.</summary>
    private void Record(GameManager manager, float elapsed)
    {
        var truck = manager.ChosenTruck?.Transform;
        if (truck is null || elapsed < 0) return;
        var index = (int)(elapsed / GhostTrack.Step);
        if (index >= GhostTrack.MaxSamples) return;
        var track = _recording!;
        var p = truck.WorldPosition;
        var yaw = truck.WorldYaw;
        for (var i = Math.Min(track.Count, index); i <= index; i++)
        {
            track.Poses[i * 3] = p.X;
            track.Poses[i * 3 + 1] = p.Z;
            track.Poses[i * 3 + 2] = yaw;
        }
        track.Count = index + 1;
    }

    /// <summary>The level is complete: a run faster than the kept one becomes the new ghost.</summary>
    private void Finish(float elapsed)
    {
        _finished = true;
        var track = _recording!;
        if (track.Count == 0 || _path is null) return;
        if (_best is not null && _best.Seconds <= elapsed) return;
        track.Seconds = elapsed;
        try
        {
            SafeFile.WriteAtomically(_path, track.Serialize());
            _best = track;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save the ghost of the best run to {_path}: {e.Message}");
        }
    }

    /// <summary>A copy of a truck's look that draws see-through and casts no shadow; returns its materials.</summary>
    internal static Material[] MakeTranslucent(SceneObject ghost)
    {
        var renderers = new List<PrimitiveRenderer>();
        ghost.GetComponentsInChildren(renderers);
        var clones = new Dictionary<Material, Material>();
        foreach (var r in renderers)
        {
            if (!clones.TryGetValue(r.Material, out var clone))
            {
                var m = r.Material;
                // Pale and unlit, so it reads as a ghost in sun and in shade, and never as a second truck.
                clone = new Material("ghost-" + m.Name, Color4.FromHex("#A8E4FF").Lerp(m.Color, 0.2f).WithAlpha(Alpha)) { Unlit = true };
                clones[m] = clone;
            }
            r.Material = clone;
            r.CastsShadow = false;
        }
        return [.. clones.Values];
    }

    /// <summary>The ghost's materials, faded as it comes close to the truck so it never hides the road.</summary>
    public Material[] Materials { get; set; } = [];

    private const float Alpha = 0.45f;

    private void FadeNear(Vector3 ghost, Vector3 truck)
    {
        var d = Vector2.Distance(new Vector2(ghost.X, ghost.Z), new Vector2(truck.X, truck.Z));
        var alpha = Alpha * Math.Clamp((d - 3f) / 12f, 0.2f, 1f);
        for (var i = 0; i < Materials.Length; i++) Materials[i].Color = Materials[i].Color.WithAlpha(alpha);
    }
}
