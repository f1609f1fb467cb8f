using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// A composition aid on a camera: in the editor's pass for the selected object it draws the four
/// lines that cut the camera's view into thirds, just in front of the camera, in yellow.
/// </summary>
[Presentation]
public sealed class RulesofThirds : Component
{
    public bool enableGizmosRules;

    public bool enableDebugRules;

    public float screenOffSet = 0.001f;

    private Camera? cameraMain;

    protected override void Start() => cameraMain = GetComponent<Camera>();

    protected override void OnDrawGizmosSelected()
    {
        var gizmos = Runtime.Gizmos;
        gizmos.Color = Color.Yellow;
        if (cameraMain is null)
        {
            return;
        }

        var w = Screen.Width;
        var h = Screen.Height;
        var bottomLeft = At(0, 0);
        var height = (At(0, h) - bottomLeft).Length();
        var width = (At(w, 0) - bottomLeft).Length();
        var up = Transform.Up * height;
        var right = Transform.Right * width;

        // Integer division: a 1081-pixel screen still puts its lines at 360 and 720.
        var v1 = At(w / 3, 0);
        var v2 = At(2 * w / 3, 0);
        var h1 = At(0, h / 3);
        var h2 = At(0, 2 * h / 3);

        if (enableGizmosRules)
        {
            gizmos.DrawRay(v1, up);
            gizmos.DrawRay(v2, up);
            gizmos.DrawRay(h1, right);
            gizmos.DrawRay(h2, right);
        }

        if (enableDebugRules)
        {
            var debug = Runtime.DebugDraw;
            debug.DrawRay(v1, up, Color.Yellow, 0f, depthTest: true);
            debug.DrawRay(v2, up, Color.Yellow, 0f, depthTest: true);
            debug.DrawRay(h1, right, Color.Yellow, 0f, depthTest: true);
            debug.DrawRay(h2, right, Color.Yellow, 0f, depthTest: true);
        }
    }

    private Vector3 At(int px, int py) => cameraMain!.ScreenPointToRay(new Vector3(px, py, 0f)).GetPoint(screenOffSet);
}
