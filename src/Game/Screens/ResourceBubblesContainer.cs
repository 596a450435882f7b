using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// The layer that shows a gain as currency icons flying to their counter: an amount becomes a few
/// bubbles (one per <see cref="ResourceBubbleSetup.Conversion"/> units, at least one, at most
/// <see cref="ResourceBubbleSetup.Max"/>), each taken from the pool, sent off a little after the one
/// before, and given back when it arrives. Gains may overlap.
/// </summary>
/// <remarks>
/// The layer stays visible although windows start switched off, and it is no part of the stack: bubbles
/// fly over whatever window is up without taking its input.
/// </remarks>
public class ResourceBubblesContainer : BaseWindow
{
    private const int PreparedBubbles = 30;

    private readonly List<ResourceBubbleSetup> _setups = [];
    private readonly List<ResourceBubbleUI> _bubbles = [];
    [NotCopied] private readonly List<RaycastResult> _hits = [];
    private ResourceBubbleUI? _template;
    private float _firstPhaseDuration = 0.2f;
    private float _secondPhaseDelay = 0.2f;
    private float _secondPhaseDuration = 0.2f;
    private float _animDelay = 0.02f;
    private int _range = 100;
    [NotCopied] private Action<ResourceBubbleUI>? _onCompleted;

    public ResourceBubblesContainer() => AddToOpenedStack = false;

    /// <summary>Raised when a bubble reaches its counter, after it has left <see cref="Bubbles"/>.</summary>
    public event Action<BubbleTypes>? BubbleArrived;

    /// <summary>The bubble view the pool copies.</summary>
    public ResourceBubbleUI? Template { get => _template; set => _template = value; }

    public List<ResourceBubbleSetup> Setups => _setups;

    /// <summary>Bubbles on their way, in the order they were sent.</summary>
    public IReadOnlyList<ResourceBubbleUI> Bubbles => _bubbles;

    public float FirstPhaseDuration { get => _firstPhaseDuration; set => _firstPhaseDuration = value; }

    public float SecondPhaseDelay { get => _secondPhaseDelay; set => _secondPhaseDelay = value; }

    public float SecondPhaseDuration { get => _secondPhaseDuration; set => _secondPhaseDuration = value; }

    public float AnimDelay { get => _animDelay; set => _animDelay = value; }

    public int Range { get => _range; set => _range = value; }

    /// <summary>How many bubbles of <paramref name="type"/> are still on their way.</summary>
    public int InFlight(BubbleTypes type)
    {
        int count = 0;
        for (int i = 0; i < _bubbles.Count; i++)
        {
            if (_bubbles[i].Type == type)
            {
                count++;
            }
        }

        return count;
    }

    public override void Init()
    {
        if (_template is not null)
        {
            Pool.Spawn(_template, PreparedBubbles);
        }

        base.Init();
        transform.Activate();
    }

    /// <summary>Shows a gain from the button under the pointer, or from the middle of the screen when there is none.</summary>
    public void Show(BubbleTypes type, int count)
    {
        if (count == 0)
        {
            return;
        }

        Show(PointerButtonPosition(), type, count);
    }

    /// <summary>Shows a gain from <paramref name="pos"/>, a point of the screen.</summary>
    public void Show(BubbleTypes type, float count, Vector2 pos)
    {
        if (count == 0f)
        {
            return;
        }

        Show(pos, type, count);
    }

    private void Show(Vector2 start, BubbleTypes type, float count)
    {
        ResourceBubbleSetup? setup = Setup(type);
        if (count < 0f || setup is null)
        {
            return;
        }

        transform.Activate();
        int conversion = Math.Max(1, setup.Conversion);
        int n = Math.Clamp((int)(count / conversion), 1, Math.Max(1, setup.Max));
        Vector2 target = setup.Target is { } rect ? new Vector2(rect.Node.Position.X, rect.Node.Position.Y) : start;
        for (int k = 0; k < n; k++)
        {
            ShowBubble(start, target)?
                .Redraw(type, count / conversion)
                .SetRange(_range)
                .SetDelay(k * _animDelay);
        }
    }

    private ResourceBubbleUI? ShowBubble(Vector2 start, Vector2 target)
    {
        ResourceBubbleUI? bubble = Pool.Pop<ResourceBubbleUI>(transform, activate: false);
        if (bubble is null)
        {
            return null;
        }

        _onCompleted ??= OnCompleted;
        bubble.OnEventCompleted += _onCompleted;
        bubble.SetPositions(start, target)
            .SetTimings(_firstPhaseDuration, _secondPhaseDuration, _secondPhaseDelay)
            .Play();
        _bubbles.Add(bubble);
        return bubble;
    }

    private void OnCompleted(ResourceBubbleUI bubble)
    {
        bubble.OnEventCompleted -= _onCompleted;
        Pool.PushToPool(bubble);
        _bubbles.Remove(bubble);
        BubbleArrived?.Invoke(bubble.Type);
    }

    private ResourceBubbleSetup? Setup(BubbleTypes type)
    {
        for (int i = 0; i < _setups.Count; i++)
        {
            if (_setups[i].Type == type)
            {
                return _setups[i];
            }
        }

        return null;
    }

    /// <summary>The first button under the pointer, where the engine's hit order finds one; else the middle of the screen.</summary>
    private Vector2 PointerButtonPosition()
    {
        _hits.Clear();
        EventSystem.Current.RaycastAll(InputState.PointerPosition, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Node.GetComponentInParent<BaseButton>() is { } button)
            {
                Vector3 position = button.transform.Position;
                return new Vector2(position.X, position.Y);
            }
        }

        return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }
}
