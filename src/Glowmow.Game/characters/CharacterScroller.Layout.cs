using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;

namespace Skiddle;

// Where the models stand and which one is nearest the centre.
public sealed partial class CharacterScroller
{
    /// <summary>Line: moves a model by <paramref name="moveVector"/> and sizes and pushes it by its distance from the centre.</summary>
    internal void MoveAndScale(Transform tf, Vector3 moveVector)
    {
        var localCenter = LocalCenter;
        var position = tf.LocalPosition + moveVector;
        var d = MathF.Abs(position.X - localCenter.X);
        var h = characterSpace * 0.5f;
        if (d < h)
        {
            var t = 1f - d / h;
            tf.LocalScale = MathUtil.Lerp(minScale, maxScale, t) * originalScale;
            position.Z = localCenter.Z + MathUtil.Lerp(0f, moveForwardAmount, t);
        }
        else
        {
            tf.LocalScale = minScale * originalScale;
            position.Z = localCenter.Z;
        }
        tf.LocalPosition = position;
    }

    /// <summary>Circle: puts model <paramref name="index"/> on the ring at the current turn and sizes it by its angle from the front.</summary>
    internal void MoveAndScaleCircleVer(Transform tf, int index)
    {
        var localCenter = LocalCenter;
        var theta = characterAngleSpace * index - currentAngle;
        tf.LocalPosition = localCenter + new Vector3(MathF.Sin(theta), 0f, -MathF.Cos(theta)) * characterScrollerRadius;
        var a = float.DegreesToRadians(MathUtil.Angle(-Vector3.UnitZ, MathUtil.SafeNormalize(tf.LocalPosition - localCenter)));
        var half = characterAngleSpace * 0.5f;
        tf.LocalScale = a < half
            ? MathUtil.Lerp(minScale, maxScale, 1f - a / half) * originalScale
            : minScale * originalScale;
    }

    /// <summary>Line: the model whose world position is nearest the centre point; on a tie the earlier one.</summary>
    internal GameObject? FindCharacterNearestToCenter()
    {
        GameObject? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < listCharacter.Count; i++)
        {
            var model = listCharacter[i];
            var distance = Vector3.Distance(model.Transform.Position, centerPoint);
            if (distance < best)
            {
                best = distance;
                nearest = model;
            }
        }
        return nearest;
    }

    /// <summary>Circle: the model at the ring's turn, rounded half to even, wrapped into the list.</summary>
    internal GameObject? FindCharacterNearestToCenterCircleVer()
    {
        var n = listCharacter.Count;
        if (n == 0)
            return null;
        var k = NearestRingIndex();
        if (k < 0)
            k = n - 1;
        else if (k > n - 1)
            k = 0;
        return listCharacter[k];
    }

    // MathF.Round rounds halves to the even integer, which is the rule: 2.5 → 2, 3.5 → 4.
    int NearestRingIndex() => (int)MathF.Round(currentAngle / characterAngleSpace);
}
