/*
 * A routine begun in Start rolls speed and radius, records the centre and, after a random wait,
 * picks a target; Update moves towards the target and picks another within 0.1 of it.
 */
using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Makes an object drift from target to target around its starting point, in the plane of that point.</summary>
public sealed class comMonsterFloat : Component
{
    public float moveRadius = 0.25f;
    public float moveSpeed = 0.025f;
    public Vector3 startPosition;
    public Vector3 targetPosition;

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        // These rolls overwrite any speed or radius set beforehand.
        moveSpeed = GameRandom.Range(0.5f, 1f);
        moveRadius = GameRandom.Range(2f, 6f);
        startPosition = Transform.LocalPosition;
        yield return new WaitForSeconds(GameRandom.Range(0.1f, 2f));
        ChooseNewTarget();
    }

    protected override void Update()
    {
        var t = Transform;
        t.LocalPosition = MathUtil.MoveTowards(t.LocalPosition, targetPosition, moveSpeed * GameTime.DeltaTime);
        if (Vector3.Distance(t.LocalPosition, targetPosition) < 0.1f) ChooseNewTarget();
    }

    internal void ChooseNewTarget()
    {
        // Each axis is drawn separately, so targets fill a square: radius 2 allows a corner about
        // 2.83 from the start.
        targetPosition = startPosition + new Vector3(GameRandom.Range(-moveRadius, moveRadius), GameRandom.Range(-moveRadius, moveRadius), 0f);
    }
}
