namespace Skyswing.Framework.Ui;

/// <summary>Something the player can be kept from using.</summary>
public interface IInteractable
{
    void SetInteractable(bool interactable);
}
