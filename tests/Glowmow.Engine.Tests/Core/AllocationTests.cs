/*
 * Checks that a frame of a busy world allocates no managed memory once the world has settled. The
 * nested behaviours cover moving transforms, fixed steps, late reads and a waiting coroutine, and
 * a counting system runs at every phase. The test builds twenty such groups, runs 300 frames to
 * get starting up out of the way, then measures 600 more.
 */
using System.Collections;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Routines;
using Glowmow.Engine.Tests.Support;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Core;

// Counts this thread's allocations, which a collection started by a test on another thread would upset.
[Collection(ProcessWide.Name)]
public class AllocationTests
{
    sealed class Turner : Behaviour
    {
        protected internal override void Update()
        {
            Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
            Transform.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);
        }
    }

    sealed class Faller : Behaviour
    {
        float speed;

        protected internal override void FixedUpdate()
        {
            // DeltaTime is the fixed step inside FixedUpdate, so at 0.02 seconds the speed drops
            // by 0.1962 a step.
            speed -= 9.81f * Time.DeltaTime;
            Transform.Position += new Vector3(0f, speed * Time.DeltaTime, 0f);
        }
    }

    sealed class Watcher : Behaviour
    {
        public Vector3 Seen;

        /// <summary>
        /// Reads the world position after the updates, so the turning root above the child has to
        /// be taken into account each frame.
        /// </summary>
        protected internal override void LateUpdate() => Seen = Transform.Position + Transform.Forward;
    }

    sealed class Pulser : Behaviour
    {
        public int Beats;

        /// <summary>
        /// The wait object is made once and handed to the loop, because a new one for each beat
        /// would itself count as an allocation.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Beat(new WaitForSeconds(0.1f)));

        IEnumerator Beat(WaitForSeconds wait)
        {
            while (true)
            {
                yield return wait;
                Beats++;
                // Waiting one frame as well puts both ways of resuming a routine into the
                // measurement.
                yield return null;
            }
        }
    }

    sealed class CountingSystem : IFrameSystem
    {
        public int Runs;

        public bool RunsAt(FramePhase phase) => true;

        public void Run(FramePhase phase, World world) => Runs++;
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var world = TestWorlds.New();
        world.AddSystem(new CountingSystem());
        for (var i = 0; i < 20; i++)
        {
            var root = new GameObject("root");
            root.AddComponent<Turner>();
            root.AddComponent<Pulser>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            child.AddComponent<Turner>();
            child.AddComponent<Watcher>();
            new GameObject("body").AddComponent<Faller>();
        }
        var pulser = world.Scene.Roots[0].GetComponent<Pulser>()!;
        world.Run(300);

        var allocated = AllocationMeter.Measure(() => world.Run(600));

        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing ran: the 900 frames must give more than 40
        // beats.
        Assert.True(pulser.Beats > 40, "the routine kept running");
    }
}
