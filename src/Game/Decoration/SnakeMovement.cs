using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.Decoration;

/// <summary>Moves a six-segment snake one grid cell at a time along a fixed 82-step path, then stops.</summary>
public sealed class SnakeMovement : Behaviour
{
    /// <summary>Number of steps in the path.</summary>
    public const int PathLength = 82;

    /// <summary>
    /// The counts must add up to PathLength: more would overrun the arrays filled in the
    /// constructor, fewer would leave null directions and zero steps at the end.
    /// </summary>
    static readonly (string Direction, int Count)[] pathRuns =
    [
        ("z", 4), ("-x", 3), ("z", 4), ("-x", 2), ("z", 4), ("x", 3), ("z", 4), ("x", 2), ("z", 22),
        ("x", 2), ("-y", 2), ("-x", 4), ("-y", 2), ("x", 2), ("z", 5), ("-y", 5), ("z", 12),
    ];

    /// <summary>
    /// Head first, in local space; the number of entries is also the segment count that Update
    /// requires.
    /// </summary>
    static readonly Vector3[] startPositions =
    [
        new(0, -1, 0), new(0, -1, -2), new(0, -1, -4), new(0, -1, -6), new(0, -1, -8), new(0, -1, -10),
    ];

    /// <summary>The segments, head first; the snake moves only with exactly six.</summary>
    public Transform[]? snakePartsParentTransform;

    /// <summary>Cell size: how far the head moves per step.</summary>
    public int gridMoveDistance = 1;

    /// <summary>Seconds per step.</summary>
    public float gridMoveTimerMax = 0.5f;

    // Paths of segments below this object, resolved when it wakes (the level files name them).
    internal string[]? SegmentPaths;

    float gridMoveTimer;
    /// <summary>
    /// One spare slot, because a step inserts the new head before it drops the tail.
    /// </summary>
    readonly List<Vector3> snakeMovePositionList = new(startPositions.Length + 1);
    readonly string[] moveInLocalAxisString;
    readonly Vector3[] steps;
    int moveInLocalAxisCounter;
    bool once = true;

    public SnakeMovement()
    {
        moveInLocalAxisString = new string[PathLength];
        steps = new Vector3[PathLength];
        int i = 0;
        foreach (var (direction, count) in pathRuns)
        {
            LocalAxis.TryParseStep(direction, out var step);
            for (int k = 0; k < count; k++, i++)
            {
                moveInLocalAxisString[i] = direction;
                steps[i] = step;
            }
        }
    }

    /// <summary>Steps taken so far.</summary>
    public int StepsDone => moveInLocalAxisCounter;

    /// <summary>The path's step directions in order ("z", "-x", ...).</summary>
    public IReadOnlyList<string> StepDirections => moveInLocalAxisString;

    protected override void Awake()
    {
        if (snakePartsParentTransform is not null)
        {
            return;
        }
        if (SegmentPaths is null)
        {
            snakePartsParentTransform = Transform.Children.ToArray();
            return;
        }
        var parts = new Transform[SegmentPaths.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = Transform.Find(SegmentPaths[i]);
            if (part is null)
            {
                Log.Error($"{Name}: SnakeMovement finds no segment '{SegmentPaths[i]}'");
                return;
            }
            parts[i] = part;
        }
        snakePartsParentTransform = parts;
    }

    protected override void Update()
    {
        var parts = snakePartsParentTransform;
        if (once)
        {
            once = false;
            snakeMovePositionList.Clear();
            snakeMovePositionList.AddRange(startPositions);
            if (parts is not null)
            {
                for (int i = 0; i < parts.Length && i < snakeMovePositionList.Count; i++)
                {
                    Place(parts[i], snakeMovePositionList[i]);
                }
            }
        }
    }

    // The serpent is solid: it moves on the physics step, and waits for a run's start signal with
    // the other moving colliders, so that every run meets it at the same place.
    protected override void FixedUpdate()
    {
        var parts = snakePartsParentTransform;
        if (once || Engine.Tweening.TweenRunner.FixedStepHeld) return;
        if (moveInLocalAxisCounter >= PathLength || parts is null || snakeMovePositionList.Count != parts.Length)
        {
            return;
        }
        gridMoveTimer += Time.FixedDeltaTime;
        if (gridMoveTimer < gridMoveTimerMax)
        {
            return;
        }
        gridMoveTimer = 0f;
        var head = snakeMovePositionList[0] + gridMoveDistance * steps[moveInLocalAxisCounter];
        snakeMovePositionList.Insert(0, head);
        snakeMovePositionList.RemoveAt(snakeMovePositionList.Count - 1);
        for (int i = 0; i < parts.Length; i++)
        {
            Place(parts[i], snakeMovePositionList[i]);
        }
        moveInLocalAxisCounter++;
    }

    /// <summary>
    /// A null or destroyed segment is skipped while its list entry still advances, so the others
    /// keep their spacing.
    /// </summary>
    static void Place(Transform? part, Vector3 position)
    {
        if (EngineObject.IsAlive(part))
        {
            part!.LocalPosition = position;
        }
    }
}
