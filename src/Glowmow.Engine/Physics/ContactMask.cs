using Jitter2.Dynamics;

namespace Glowmow.Engine.Physics;

static class ContactMask
{
    /// <summary>
    /// Separation up to which a contact point counts as touching. Resting and sliding contacts sit at
    /// or below 0 (the library lets them sink up to 0.01); points that continuous collision predicts
    /// lie ahead of the body, apart by up to a step's motion.
    /// </summary>
    public const float TouchingSeparation = 0.02f;

    /// <summary>
    /// The contact slots of an arbiter worth reading after a step: those still valid and those the
    /// solver used in the step. A body that slides along the ground drifts past the library's break
    /// threshold every step, so its contacts are already marked broken when the step returns, though
    /// their points and normals are those the step was solved with.
    /// </summary>
    public static int Of(ref ContactData data)
    {
        var usage = (int)data.UsageMask;
        return (usage | usage >> 4) & (int)ContactData.MaskContactAll;
    }
}
