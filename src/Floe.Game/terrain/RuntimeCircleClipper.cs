using System.Collections;
using Clipper2Lib;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The moving cutter carried by the player or a mini player: whenever its centre has moved a
/// little since its last cut, it cuts out of the selected ice sheet the capsule swept by its
/// circle between the two centres. It neither counts nor credits ice.
/// </summary>
public class RuntimeCircleClipper : Behaviour, IClip
{
    /// <summary>The direction of travel of a swept cut, degrees from the sheet's x axis toward its y axis.</summary>
    public struct TouchLineOverlapCheck
    {
        public Vector2 p1;
        public Vector2 p2;
        public float angle;

        public TouchLineOverlapCheck(Vector2 p1, Vector2 p2)
        {
            this.p1 = p1;
            this.p2 = p2;
            angle = CircleOutline.TravelAngle(p1, p2);
        }
    }

    public bool ShouldCutIce = true;
    public bool ShouldForMiniPlayer;
    public MiniPlayer? miniPlayer;
    /// <summary>The sheets this cutter can cut, in the order of the game manager's terrain numbers or the mini player's indices.</summary>
    public List<DestructibleTerrain> terrain = new();
    /// <summary>World units; the upgrade shop sets it.</summary>
    public float diameter = 1.2f;
    /// <summary>The radius cut with, world units; <see cref="diameter"/> × 0.5 from 0.05 s after start.</summary>
    public float radius = 1.2f;
    public int segmentCount = 10;
    /// <summary>The centre must move strictly farther than this since the last cut, world units.</summary>
    public float touchMoveDistance = 0.1f;
    /// <summary>Sheet coordinates of the sheet being cut.</summary>
    public Vector2 currentTouchPoint;
    /// <summary>The centre of the last cut, in sheet coordinates of the sheet cut then.</summary>
    public Vector2 previousTouchPoint;
    public TouchLineOverlapCheck touchLine;
    public Path64 vertices = new();
    public GameObject? DestructableObjectPos;
    /// <summary>Added to the followed object's world position; its x and z are used.</summary>
    public Vector3 offcet;

    private DestructibleTerrain? sheetOfLastCut;

    protected override void Start() => StartRoutine(SetRadiusAfterStart());

    protected override void Update()
    {
        if (ShouldForMiniPlayer)
            UpdateTouch();
        else if (Input.GetMouseButton(0) && ShouldCutIce)
            UpdateTouch();
    }

    public ClipBounds GetBounds() => CircleOutline.Bounds(currentTouchPoint, radius);

    public Path64 GetVertices() => vertices;

    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleOutline.SquareOverlaps(currentTouchPoint, radius, p, size);

    public void UpdateDiameter() => radius = diameter * 0.5f;

    /// <summary>
    /// The cutting step. A sheet's first cut by this cutter, including the first after the
    /// selection moves to another sheet, is a circle at the current centre: the last centre then
    /// belongs to no point of this sheet.
    /// </summary>
    private void UpdateTouch()
    {
        Vector3 p = DestructableObjectPos!.transform.position;
        DestructibleTerrain sheet = ShouldForMiniPlayer
            ? terrain[miniPlayer!.TerrainIndex]
            : terrain[GameManager.Instance.CurrentTerrainNumber];
        Vector2 offset = sheet.GetPositionOffset();
        currentTouchPoint = new Vector2(p.X + offcet.X - offset.X, p.Z + offcet.Z - offset.Y);

        if (sheet != sheetOfLastCut)
        {
            BuildVertices(currentTouchPoint, currentTouchPoint);
        }
        else
        {
            if ((currentTouchPoint - previousTouchPoint).LengthSquared() <= touchMoveDistance * touchMoveDistance)
                return;
            BuildVertices(previousTouchPoint, currentTouchPoint);
        }

        sheet.ExecuteClip(this);
        sheetOfLastCut = sheet;
        previousTouchPoint = currentTouchPoint;
    }

    private void BuildVertices(Vector2 begin, Vector2 end)
    {
        touchLine = new TouchLineOverlapCheck(begin, end);
        CircleOutline.BuildCapsule(vertices, begin, end, radius, segmentCount);
    }

    private IEnumerator SetRadiusAfterStart()
    {
        yield return Wait.Seconds(0.05f);
        UpdateDiameter();
    }
}
