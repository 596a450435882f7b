using Skyswing.Engine.Scene;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;
using Skyswing.Game.Services;

namespace Skyswing.Game.Screens;

/// <summary>
/// The layer of toast messages: each new one rises in at the bottom of the stack and pushes the ones
/// already up a row higher, the oldest at the top; each fades on its own timer and goes back to the pool.
/// </summary>
/// <remarks>Out of the window stack and always shown: a toast never takes input from the window under it.</remarks>
public class MessageContainer : BaseWindow, IMessageBoard
{
    /// <summary>Height of one row of the stack, in canvas units.</summary>
    public const float ROW = 120f;

    private const int PreparedMessages = 30;

    private readonly List<MessageUI> _messages = [];
    private MessageUI? _template;
    [NotCopied] private Action<MessageUI>? _onCompleted;

    public MessageContainer() => AddToOpenedStack = false;

    /// <summary>The message view the pool copies.</summary>
    public MessageUI? Template { get => _template; set => _template = value; }

    /// <summary>Messages on screen, oldest first.</summary>
    public IReadOnlyList<MessageUI> Messages => _messages;

    public override void Init()
    {
        if (_template is not null)
        {
            Pool.Spawn(_template, PreparedMessages);
        }

        base.Init();
        transform.Activate();
    }

    public void Show(string text)
    {
        int m = _messages.Count;
        for (int i = 0; i < m; i++)
        {
            _messages[i].Move((m - i) * ROW);
        }

        MessageUI? message = Pool.Pop<MessageUI>(transform);
        if (message is null)
        {
            return;
        }

        message.Play(text, message.rectTransform);
        _onCompleted ??= OnCompleted;
        message.OnEventCompleted += _onCompleted;
        _messages.Add(message);
    }

    private void OnCompleted(MessageUI message)
    {
        message.OnEventCompleted -= _onCompleted;
        Pool.PushToPool(message);
        _messages.Remove(message);
    }
}
