using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// The figure the costume shop shows: a second copy of the player's figure, with every costume on it,
/// standing in front of the scene's camera and turning slowly, dressed in the costume being looked at.
/// </summary>
/// <remarks>
/// It stands in the upper part of the view, above the shop's list, a little nearer than the player on the
/// ledge so that it hides that one. It turns on unscaled time: a shop opened over a held game still turns.
/// </remarks>
public class ShopFigure : BaseBehaviour
{
    /// <summary>How far in front of the camera the figure stands.</summary>
    public float Distance = 5f;

    /// <summary>How far above the middle of the view, in the camera's up direction.</summary>
    public float Lift = 1f;

    /// <summary>Radians a second.</summary>
    public float TurnSpeed = 0.9f;

    private List<Costume> _costumes = [];
    private float _angle;
    private NearFade _heldFade;
    private bool _holdsFade;

    /// <summary>The costume it wears now, 0 for none.</summary>
    public int CostumeId { get; private set; }

    /// <summary>The angle it has turned to about the up axis.</summary>
    public float Angle => _angle;

    /// <summary>A figure with every costume, switched off until it is shown.</summary>
    public static ShopFigure Create(string name = "Shop figure")
    {
        // Built as a template and copied into the scene, as the player is: the costumes find their parts
        // when they are created, which in a tree built piece by piece in the scene would be too early.
        Node template = Node.CreateTemplate(name);
        FigureRig rig = FigureBuilder.Build(template);
        CostumeArt.Build(rig);
        template.AddComponent<ShopFigure>();
        Node live = Node.Instantiate(template, active: false, name: name);
        return live.GetComponent<ShopFigure>()!;
    }

    /// <summary>Shows the figure in every piece of <paramref name="costumeId"/>, and nothing of the other costumes.</summary>
    public void Show(int costumeId)
    {
        transform.SetActive(true);
        HoldNearFade();
        CostumeId = costumeId;
        for (int i = 0; i < _costumes.Count; i++)
        {
            Costume costume = _costumes[i];
            costume.DisableCostume();
            if (costume.CostumeId != costumeId)
            {
                continue;
            }

            for (int p = 0; p < costume.Parts.Count; p++)
            {
                costume.EnablePart(costume.Parts[p].PartType);
            }
        }

        Place();
    }

    public void Hide()
    {
        transform.SetActive(false);
        if (_holdsFade && Camera.Main is { } camera)
        {
            camera.NearFade = _heldFade;
        }

        _holdsFade = false;
    }

    /// <summary>
    /// The figure stands nearer the lens than the fade lets anything be drawn, so the camera's fade is held off
    /// while the shop shows it (the window covers the level then) and given back when it hides.
    /// </summary>
    private void HoldNearFade()
    {
        if (_holdsFade || Camera.Main is not { } camera)
        {
            return;
        }

        _heldFade = camera.NearFade;
        _holdsFade = true;
        camera.NearFade = NearFade.None;
    }

    protected override void OnCreated() => _costumes = Node.GetComponentsInChildren<Costume>(includeInactive: true);

    protected override void OnFrame()
    {
        _angle = (_angle + (TurnSpeed * Clock.UnscaledDeltaTime)) % MathF.Tau;
        Place();
    }

    /// <summary>In front of the camera, upright, turned by <see cref="Angle"/> from facing the camera.</summary>
    private void Place()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        Node eye = camera.Node;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, eye.Rotation);
        Vector3 up = eye.Up;
        transform.Position = eye.Position + (forward * Distance) + (up * Lift);

        // Facing the camera across the ground, whatever the camera's tilt.
        float facing = MathF.Atan2(-forward.X, -forward.Z);
        transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, facing + _angle);
    }
}
