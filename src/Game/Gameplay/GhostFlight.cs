using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Framework.Modeling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Keeps the best completed run of each level and flies it again beside the player as a see-through
/// figure. Every flight is recorded, a pose every few physics steps; a completion faster than the best so
/// far (or the first one) becomes the level's best, written to its own file there and then. When the level
/// is flown again, the stored run plays back step for step from the set-off, its poses interpolated.
/// Both runs have their room from the start, so that a flight with a ghost allocates nothing.
/// </summary>
public sealed class GhostFlight : Component
{
    /// <summary>The ghost's colour: a pale blue, mostly see-through, that no level's own things have.</summary>
    public static readonly Color Tint = new(0.55f, 0.8f, 1f, 0.5f);

    /// <summary>
    /// The best run flies this far to the figure's right: a run flown the same way again would otherwise
    /// hide inside the figure, and a little to the side both stay in view.
    /// </summary>
    public static readonly Vector3 SideOffset = new(1.2f, 0f, 0f);

    private readonly GhostRun _best = new();
    private readonly GhostRun _current = new();
    private readonly Quaternion[] _pose = new Quaternion[GhostRun.BoneCount];
    private readonly List<Node> _boneList = new(GhostRun.BoneCount);
    private readonly Action<int> _onSpawned;
    private readonly Action<int> _onStarted;
    private readonly Action<int, bool> _onEnded;
    private FigureRig? _figure;
    private GameModel? _game;
    private Node? _bonesOf;
    private bool _hasBest;
    private bool _flying;
    private int _steps;
    private int _level;

    public GhostFlight()
    {
        _onSpawned = OnLevelSpawned;
        _onStarted = OnLevelStarted;
        _onEnded = OnLevelEnded;
    }

    /// <summary>The best run of the level being played, when there is one.</summary>
    public GhostRun? Best => _hasBest ? _best : null;

    /// <summary>The see-through figure is in the scene this frame.</summary>
    public bool Showing => _figure?.Root.ActiveSelf == true;

    /// <summary>The see-through figure's root (its hips), once built.</summary>
    public Node? Figure => _figure?.Root;

    /// <summary>Physics steps of the flight so far.</summary>
    public int Steps => _steps;

    protected override void OnStarted()
    {
        var root = new Node("Ghost");
        root.SetParent(Node, false);
        _figure = FigureBuilder.Build(root);
        _figure.Animator.Enabled = false;
        foreach (MeshRenderer mesh in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            Color color = mesh.Color;
            mesh.Color = new Color((color.R * 0.4f) + (Tint.R * 0.6f), (color.G * 0.4f) + (Tint.G * 0.6f), (color.B * 0.4f) + (Tint.B * 0.6f), Tint.A);
        }

        root.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!_flying || _game is not { Paused: false, InFlight: true } || _game.Player?.View is not { } view)
        {
            return;
        }

        if (_steps % GhostRun.StepsPerSample == 0)
        {
            _current.Add(view.transform.Position, view.transform.Rotation, _boneList);
        }

        _steps++;
    }

    protected override void OnLateFrame()
    {
        // The game's model is made while the game loads; it is followed from the frame it exists. It is
        // waited for here, not in a frame callback: one component more in the short list of those grew
        // that list in flight, the first time a level's own component joined it.
        if (_game is null && Models.Get<GameModel>() is { } game)
        {
            _game = game;
            game.LevelSpawned += _onSpawned;
            game.LevelStarted += _onStarted;
            game.LevelEnded += _onEnded;
        }

        if (_figure is null)
        {
            return;
        }

        Vector3 position = default;
        Quaternion rotation = Quaternion.Identity;
        bool show = _flying && _hasBest && GameSettings.Instance.ShowGhost
            && _best.Pose(_steps, out position, out rotation, _pose);
        if (show)
        {
            Node root = _figure.Root;
            root.Position = position + SideOffset;
            root.Rotation = rotation;
            IReadOnlyList<Node> bones = _figure.Bones;
            for (int i = 0; i < bones.Count && i < _pose.Length; i++)
            {
                bones[i].LocalRotation = _pose[i];
            }
        }

        if (_figure.Root.ActiveSelf != show)
        {
            _figure.Root.SetActive(show);
        }
    }

    protected override void OnDestroyed()
    {
        if (_game is not null)
        {
            _game.LevelSpawned -= _onSpawned;
            _game.LevelStarted -= _onStarted;
            _game.LevelEnded -= _onEnded;
        }
    }

    private void OnLevelSpawned(int shown)
    {
        _flying = false;
        int level = _game?.LevelLoader?.CurrentLevelIndex ?? 0;
        string hash = CurrentLevelHash();
        if (level < 1 || (_hasBest && _best.Level == level && _best.LevelHash == hash))
        {
            return;
        }

        // Read once per level, at its spawn, never in flight; a run of another version of the level (its
        // file changed since, or reloaded while playing) is no best of this one.
        _hasBest = GhostStore.Load(level, hash, _best);
    }

    private void OnLevelStarted(int shown)
    {
        _level = _game?.LevelLoader?.CurrentLevelIndex ?? 0;
        _steps = 0;
        _current.Clear();
        _current.Level = _level;
        _current.LevelHash = CurrentLevelHash();
        FindPlayerBones();
        _flying = _level >= 1;
    }

    private void OnLevelEnded(int shown, bool completed)
    {
        if (!_flying)
        {
            return;
        }

        _flying = false;
        if (!completed || _current.Overflowed || _current.Count < 2)
        {
            return;
        }

        _current.Seconds = _steps * Clock.FixedDeltaTime;
        if (_hasBest && _best.Level == _level && _best.LevelHash == _current.LevelHash && _best.Seconds <= _current.Seconds)
        {
            return;
        }

        // Only a new best is written, once, as the level ends: never a write in flight.
        GhostStore.Save(_current);
        _best.CopyFrom(_current);
        _hasBest = true;
    }

    private string CurrentLevelHash() => _game?.LevelLoader?.CurrentLevel?.View?.ContentHash ?? string.Empty;

    private void FindPlayerBones()
    {
        Node? player = _game?.Player?.View?.transform;
        if (player is null || ReferenceEquals(player, _bonesOf))
        {
            return;
        }

        _bonesOf = player;
        _boneList.Clear();
        for (int i = 0; i < GhostRun.BoneCount; i++)
        {
            if (FindDescendant(player, FigureBones.All[i]) is { } bone)
            {
                _boneList.Add(bone);
            }
        }

        if (_boneList.Count != GhostRun.BoneCount)
        {
            // A figure without the usual bones is recorded in its root's motion only.
            _boneList.Clear();
        }
    }

    private static Node? FindDescendant(Node node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
