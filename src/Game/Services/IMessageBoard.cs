namespace Skyswing.Game.Services;

/// <summary>The toasts that tell the player something in passing; the services reach them through this.</summary>
public interface IMessageBoard
{
    void Show(string text);
}
