using System.Collections;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Time = Glowmow.Engine.Timing.Time;

namespace Skiddle;

// Routines that run across frames: each runs its first step when started and one step per frame after.
public sealed partial class CharacterScroller
{
    /// <summary>Starts the spin of the current model, replacing any spin still running.</summary>
    internal void StartRotateCurrentCharacter()
    {
        StopCoroutine(rotateRoutine);
        isCurrentCharacterRotating = false;
        if (currentCharacter is not { IsAlive: true } model)
            return;
        rotateRoutine = StartCoroutine(CRRotateCharacter(model.Transform));
        isCurrentCharacterRotating = true;
    }

    /// <summary>Stops the spin; with <paramref name="resetRotation"/> the current model eases back to its rest pose.</summary>
    internal void StopRotateCurrentCharacter(bool resetRotation)
    {
        StopCoroutine(rotateRoutine);
        isCurrentCharacterRotating = false;
        // Not tracked: nothing stops a return to rest once it has begun.
        if (resetRotation && currentCharacter is { IsAlive: true } model)
            StartCoroutine(CRResetCharacterRotation(model.Transform));
    }

    /// <summary>Line snap: shifts every model by <paramref name="snapDistance"/> along x at constant speed over <see cref="snapTime"/>.</summary>
    internal IEnumerator SnapAndRotate(float snapDistance)
    {
        var distance = MathF.Abs(snapDistance);
        // A zero distance (a tap on the centred model) has no direction: straight to the spin check.
        if (distance > 0f)
        {
            var speed = distance / snapTime;
            var sign = snapDistance / distance;
            var moved = 0f;
            while (MathF.Abs(moved) < distance)
            {
                var remaining = MathF.Abs(distance - MathF.Abs(moved));
                var step = Math.Clamp(sign * speed * Time.DeltaTime, -remaining, remaining);
                var move = new Vector3(step, 0f, 0f);
                for (var i = 0; i < listCharacter.Count; i++)
                    MoveAndScale(listCharacter[i].Transform, move);
                moved += step;
                yield return null;
            }
        }
        SpinAfterSnap();
    }

    /// <summary>Circle snap: turns the ring toward the nearest whole model position, closing a share of the gap each frame.</summary>
    internal IEnumerator SnapAndRotateCircleVer()
    {
        var target = characterAngleSpace * NearestRingIndex();
        while (MathF.Abs(currentAngle - target) > 0.01f)
        {
            // The share of the gap closed per frame grows with the frame time; past the whole gap a
            // slow frame would overshoot further each time and never settle, so one frame closes it at most.
            var share = MathF.Min(1f, Time.DeltaTime * 10f / snapTime * characterAngleSpace);
            currentAngle = WrapAngle(currentAngle + (target - currentAngle) * share);
            for (var i = 0; i < listCharacter.Count; i++)
                MoveAndScaleCircleVer(listCharacter[i].Transform, i);
            yield return null;
        }
        SpinAfterSnap();
    }

    // The same model that was spinning keeps its spin; any other change starts it on the new current one.
    void SpinAfterSnap()
    {
        if (ReferenceEquals(currentCharacter, lastCurrentCharacter) && isCurrentCharacterRotating)
            return;
        StopCoroutine(rotateRoutine);
        isCurrentCharacterRotating = false;
        StartRotateCurrentCharacter();
    }

    /// <summary>Spins a model about its own vertical axis until stopped.</summary>
    internal IEnumerator CRRotateCharacter(Transform charTf)
    {
        while (true)
        {
            if (charTf.IsAlive)
                charTf.Rotate(new Vector3(0f, rotateSpeed * Time.DeltaTime, 0f));
            yield return null;
        }
    }

    /// <summary>
    /// Turns a model back to <see cref="originalRotation"/> at <see cref="resetRotateSpeed"/>. The angles
    /// are interpolated as raw Euler values, so a model at 350° turns all the way back rather than on by 10°.
    /// </summary>
    internal IEnumerator CRResetCharacterRotation(Transform charTf)
    {
        var start = charTf.EulerAngles;
        var end = originalRotation;
        var duration = MathF.Abs(end.Y - start.Y) / resetRotateSpeed;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            if (charTf.IsAlive)
                charTf.Rotation = MathUtil.Euler(MathUtil.Lerp(start, end, elapsed / duration));
            yield return null;
        }
    }
}
