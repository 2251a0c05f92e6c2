/*
 * Times one engine step over many objects with small updating components, without a window or any
 * drawing. Setup fills the engine's global state with objects and steps it until it has settled,
 * the benchmark then steps that same state over and over, and Cleanup resets it.
 */
using System.Numerics;
using ArHunt.Engine;
using BenchmarkDotNet.Attributes;

namespace ArHunt.Bench;

/// <summary>One frame of the engine loop over 1,000 objects with three updating components each,
/// in steady state (every component started, no routines or destroys pending).</summary>
[MemoryDiagnoser]
public class EngineLoopBench
{
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameTime.DeltaTime);
    }

    private sealed class Mover : Component
    {
        public float Speed = 0.5f;
        protected internal override void Update() => Transform.LocalPosition += new Vector3(0, 0, Speed * GameTime.DeltaTime);
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// Has no Update of its own, so it adds only the cost of resuming a routine.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int Resumes;
        /// <summary>
        /// Yielding null waits for the next frame. The loop has no end, so the routine stays alive
        /// for the whole measurement.
        /// </summary>
        public System.Collections.IEnumerator EveryFrame() { while (true) { Resumes++; yield return null; } }
    }

    [Params(1000)]
    public int Objects;

    /// <summary>Also one routine per object that resumes every frame.</summary>
    [Params(false, true)]
    public bool Routines;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        // The loop's state is static, so each parameter case starts by clearing it.
        EngineLoop.Reset();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("obj" + i);
            o.Add<Spinner>();
            o.Add<Mover>();
            o.Add<Counter>();
            if (Routines) { var w = o.Add<Waiter>(); w.StartRoutine(w.EveryFrame()); }
        }
        // Gets the first-frame work, such as starting the components and routines, out of the way
        // before timing begins.
        for (int i = 0; i < 10; i++) EngineLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void Step() => EngineLoop.Step(1f / 60f);
}
