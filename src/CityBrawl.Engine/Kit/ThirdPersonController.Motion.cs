using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>Applying a frame's motion through the physics facility: walls, steps, gravity, landing.</summary>
public sealed partial class ThirdPersonController
{
    private void ApplyMotion(Vector3 planar, float dt)
    {
        var feet = Position;
        bool bodyOwnsVertical = BodyOwnsVertical;

        float dy = 0f;
        if (!bodyOwnsVertical)
        {
            if (IsGrounded && !IsJumping)
            {
                // a small press keeps the feet on the ground when walking off a kerb top
                VerticalVelocity = -2f;
                dy = VerticalVelocity * dt;
            }
            else
            {
                // exact for constant gravity, so the jump reaches its height at any frame rate
                float g = Gravity;
                dy = VerticalVelocity * dt + 0.5f * g * dt * dt;
                VerticalVelocity += g * dt;
            }
        }

        var moved = Move(feet, new Vector3(planar.X, dy, planar.Z));
        if (IsGrounded && planar.LengthSquared() > 1e-10f)
            moved = TryStepUp(feet, planar, dy, moved);

        if (bodyOwnsVertical)
        {
            var b = body!;
            VerticalVelocity = b.Velocity.Y;
            bool landed = b.IsGrounded && b.Velocity.Y <= 0.01f || moved.Y <= (physics?.GroundHeight ?? 0f) + 1e-4f && b.Velocity.Y <= 0.01f;
            SetGrounded(landed);
        }
        else
        {
            // held up by the ground or a box top: the fall ended
            bool heldUp = moved.Y > feet.Y + dy + 1e-5f;
            if (!heldUp && IsGrounded && !IsJumping && StepOffset > 0f)
            {
                // walked off an edge: a low one is stepped down at once, a high one starts a fall
                var probe = Move(moved, new Vector3(0f, -StepOffset, 0f));
                heldUp = probe.Y > moved.Y - StepOffset + 1e-5f;
                if (heldUp) moved = probe;
            }
            if (heldUp && VerticalVelocity <= 0f) SetGrounded(true);
            else if (!heldUp && dy < 0f) SetGrounded(false);
            if (heldUp && VerticalVelocity > 0f) VerticalVelocity = 0f; // hit something overhead
            if (IsGrounded && VerticalVelocity < 0f) VerticalVelocity = 0f;
        }

        if (moved != feet) Position = moved;
    }

    private void SetGrounded(bool grounded)
    {
        if (grounded && !IsGrounded) IsJumping = false;
        if (grounded) IsJumping = IsJumping && VerticalVelocity > 0f;
        IsGrounded = grounded;
    }

    private Vector3 Move(Vector3 feet, Vector3 delta)
    {
        if (physics == null) return feet + delta;
        return CollideWithOthers
            ? physics.MoveCharacter(feet, CapsuleRadius, CurrentHeight, delta, Owner)
            : physics.MoveCharacter(feet, CapsuleRadius, CurrentHeight, delta);
    }

    /// <summary>When a low obstacle stopped the walk, try the same walk from a little higher and settle onto its top.</summary>
    private Vector3 TryStepUp(Vector3 feet, Vector3 planar, float dy, Vector3 moved)
    {
        if (physics == null || StepOffset <= 0f) return moved;
        var want = new Vector2(planar.X, planar.Z);
        var made = new Vector2(moved.X - feet.X, moved.Z - feet.Z);
        float wantLen = want.Length();
        if (wantLen < 1e-5f || Vector2.Dot(made, want) / wantLen > wantLen * 0.9f) return moved;

        var raised = Move(feet, new Vector3(0f, StepOffset, 0f));
        var across = Move(raised, new Vector3(planar.X, 0f, planar.Z));
        var acrossMade = new Vector2(across.X - feet.X, across.Z - feet.Z);
        if (Vector2.Dot(acrossMade, want) <= Vector2.Dot(made, want) + 1e-4f) return moved;
        var down = Move(across, new Vector3(0f, -StepOffset + Math.Min(dy, 0f) - 0.02f, 0f));
        // only a step if something now holds the feet up; otherwise this was a wall, not a kerb
        return down.Y > feet.Y - 1e-4f ? down : moved;
    }
}
