using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Base of every element of the user interface. It finds its node's layout rectangle once (remembering the
/// anchored position as the start position), shows and hides itself through the custom animations under
/// its node (or switches the node on and off at once when there are none), and offers three tween
/// operations that keep at most one running tween of each kind.
/// </summary>
/// <remarks>
/// The view state follows the animations: <see cref="State.PlayingAnim"/> while they run, then
/// <see cref="State.Opened"/> or <see cref="State.Closed"/> when the first animation of the list ends. A new
/// show or hide during an animation is not skipped: each animation drops its running tween without
/// completing it, so the earlier completion never runs.
/// </remarks>
public partial class BaseUIBehaviour : BaseBehaviour
{
    private static readonly WorldSlot<WorldState> _state = new(static _ => new WorldState());

    private static WorldState S => _state.Value;

    private const float DefaultPositionAnimTime = 0.2f;
    private const float DefaultScaleAnimTime = 0.1f;
    private const float DefaultRotationAnimTime = 0.1f;

    [NotCopied] private RectTransform? _cachedRectTransform;
    [NotCopied] private bool _cached;
    [NotCopied] private Vector2 _startPos;
    [NotCopied] private State _viewState;
    [NotCopied] private readonly List<CustomGuiAnim> _customAnims = [];

    /// <summary>The view state of an element.</summary>
    public enum State
    {
        /// <summary>Nothing played yet.</summary>
        None = 0,
        Opened = 1,
        Closed = 2,
        PlayingAnim = 3,
    }

    /// <summary>Default duration, in seconds, for callers that move UI.</summary>
    public static float PositionAnimTime
    {
        get => S.PositionAnimTime;
        set => S.PositionAnimTime = value;
    }

    /// <summary>Default duration, in seconds, for callers that scale UI.</summary>
    public static float ScaleAnimTime
    {
        get => S.ScaleAnimTime;
        set => S.ScaleAnimTime = value;
    }

    /// <summary>Default duration, in seconds, for callers that turn UI.</summary>
    public static float RotationAnimTime
    {
        get => S.RotationAnimTime;
        set => S.RotationAnimTime = value;
    }

    public bool IsPlayingAnim => _viewState == State.PlayingAnim;

    /// <summary>The node's layout rectangle (null on a node without one, which elements do not support).</summary>
#pragma warning disable IDE1006 // The framework's own name for the accessor, as for transform.
    public RectTransform? rectTransform => CacheInfo();
#pragma warning restore IDE1006

    public int SiblingIndex => transform.SiblingIndex;

    /// <summary>The anchored position the rectangle had when the element first looked it up.</summary>
    public Vector2 StartPos
    {
        get
        {
            CacheInfo();
            return _startPos;
        }
    }

    /// <summary>The x and y of the node's local position.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            CacheInfo();
            Vector3 local = transform.LocalPosition;
            return new Vector2(local.X, local.Y);
        }
    }

    /// <summary>The custom animations this element plays; collected once, then only grown by explicit additions.</summary>
    protected List<CustomGuiAnim> CustomAnims => _customAnims;

    private State ViewState
    {
        get => _viewState;
        set
        {
            State old = _viewState;
            _viewState = value;
            if (old == value)
            {
                return;
            }

            switch (value)
            {
                case State.Opened: OnOpened(); break;
                case State.Closed: OnClosed(); break;
                case State.PlayingAnim: OnAnimStarted(); break;
            }
        }
    }

    /// <summary>Sets the rectangle's width to x × scale and its height to y × scale, keeping its anchors.</summary>
    public BaseUIBehaviour SetSize(float x, float y, float scale = 1f)
    {
        RectTransform? rect = CacheInfo();
        rect?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, x * scale);
        rect?.SetSizeWithCurrentAnchors(RectAxis.Vertical, y * scale);
        return this;
    }

    public BaseUIBehaviour SetSize(Vector2 size, float scale = 1f) => SetSize(size.X, size.Y, scale);

    /// <summary>The rectangle's size delta.</summary>
    public Vector2 GetSize() => CacheInfo()?.SizeDelta ?? Vector2.Zero;

    /// <summary>Resizes the rectangle by <paramref name="scale"/> (from its size delta); the node's own scale is left alone.</summary>
    public BaseUIBehaviour SetScale(float scale = 1f) => SetSize(GetSize(), scale);

    /// <summary>Puts the node at (x × scale, y × scale, 0) in its parent.</summary>
    public BaseUIBehaviour SetPosition(float x, float y, float scale = 1f)
    {
        CacheInfo();
        transform.LocalPosition = new Vector3(x * scale, y * scale, 0f);
        return this;
    }

    public void SetAsFirstSibling() => transform.SetAsFirstSibling();

    public void SetAsLastSibling() => transform.SetAsLastSibling();

    public void SetSiblingIndex(int index) => transform.SetSiblingIndex(index);

    /// <summary>
    /// Shows the element through its animations; <paramref name="callback"/> runs when the show ends. A
    /// screen may override it to add to its show.
    /// </summary>
    public virtual void PlayShow(Action? callback = null, float delay = 0f) => PlayAnim(GuiAnimType.Open, callback, delay);

    /// <summary>Hides the element through its animations; <paramref name="callback"/> runs when the hide ends.</summary>
    public virtual void PlayHide(Action? callback = null, float delay = 0f) => PlayAnim(GuiAnimType.Close, callback, delay);

    /// <summary>Drops the running tweens of the custom animations without completing them.</summary>
    public void KillAnimTweens()
    {
        for (int i = 0; i < _customAnims.Count; i++)
        {
            _customAnims[i].KillTween();
        }
    }

    /// <summary>
    /// Looks the layout rectangle and the custom animations up once. Only animations under nodes switched
    /// on at this moment are taken; the element's own node counts whatever its state, because windows are
    /// kept switched off while closed and still have to find their animations.
    /// </summary>
    protected RectTransform? CacheInfo()
    {
        if (_cached)
        {
            return _cachedRectTransform;
        }

        Node node = transform;
        _cachedRectTransform = node.GetComponent<RectTransform>();
        if (_cachedRectTransform is not null)
        {
            _startPos = _cachedRectTransform.AnchoredPosition;
        }

        CollectAnims(node, _customAnims);
        _cached = true;
        return _cachedRectTransform;
    }

    /// <summary>
    /// Shows or hides the element. A request for the state it is already in only runs the callback. With
    /// custom animations the node is switched on for a show, and the end of the first animation ends the
    /// whole show or hide; without them the change is immediate and the delay is ignored.
    /// </summary>
    protected virtual void PlayAnim(GuiAnimType animType, Action? callback = null, float delay = 0f)
    {
        if ((animType == GuiAnimType.Open && _viewState == State.Opened) || (animType == GuiAnimType.Close && _viewState == State.Closed))
        {
            callback?.Invoke();
            return;
        }

        if (_customAnims.Count == 0 && !_cached)
        {
            CacheInfo();
        }

        if (_customAnims.Count == 0)
        {
            transform.SetActive(animType == GuiAnimType.Open);
            callback?.Invoke();
            OnAnimPlayed(animType);
            return;
        }

        if (animType == GuiAnimType.Open)
        {
            transform.Activate();
        }

        ViewState = State.PlayingAnim;
        Action completed = () =>
        {
            if (animType == GuiAnimType.Close)
            {
                transform.Deactivate();
            }

            callback?.Invoke();
            OnAnimPlayed(animType);
        };

        for (int i = 0; i < _customAnims.Count; i++)
        {
            _customAnims[i].PlayAnim(animType, i == 0 ? completed : null).SetDelay(delay);
        }
    }

    /// <summary>Jumps to the end of a show or hide at once, without looking at the current state.</summary>
    protected virtual void ForceAnim(GuiAnimType animType, Action? callback = null)
    {
        callback?.Invoke();
        transform.SetActive(animType == GuiAnimType.Open);
        OnAnimPlayed(animType);
        CacheInfo();
        for (int i = 0; i < _customAnims.Count; i++)
        {
            _customAnims[i].Force(animType);
        }
    }

    protected void OnAnimPlayed(GuiAnimType anim) => ViewState = anim == GuiAnimType.Open ? State.Opened : State.Closed;

    protected virtual void OnAnimStarted()
    {
    }

    protected virtual void OnOpened()
    {
    }

    protected virtual void OnClosed()
    {
    }

    private static void CollectAnims(Node node, List<CustomGuiAnim> anims)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CustomGuiAnim anim)
            {
                anims.Add(anim);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.ActiveSelf)
            {
                CollectAnims(child, anims);
            }
        }
    }

    private sealed class WorldState
    {
        public float PositionAnimTime = DefaultPositionAnimTime;
        public float ScaleAnimTime = DefaultScaleAnimTime;
        public float RotationAnimTime = DefaultRotationAnimTime;
    }
}
