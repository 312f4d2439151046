using System.Collections;
using Glowmow.Engine.Core;
using Glowmow.Engine.Routines;

namespace Glowmow.Bench.Frames.Behaviours;

/// <summary>Pulses through a routine that waits between beats, as a blinking hint does.</summary>
sealed class Pulser : Behaviour
{
    public float Period = 0.5f;

    public int Beats { get; private set; }

    protected internal override void Start() => StartCoroutine(Beat(new WaitForSeconds(Period)));

    IEnumerator Beat(WaitForSeconds wait)
    {
        while (true)
        {
            // The wait is made once and yielded again each beat, so a beat allocates nothing.
            yield return wait;
            Beats++;
            yield return null;
        }
    }
}
