using System.Collections;

namespace Engine;

/// <summary>A handle to a running routine. It stays valid after the routine ends; <see cref="IsRunning"/> tells.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    internal double Due;
    internal Func<bool>? Condition;
    internal bool ConditionUntil;
    internal AsyncOperation? Operation;
    internal List<Routine>? Waiters;
    internal bool ReportedUnknownWait;

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; Body = body; }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; }
}

internal enum WaitKind { None, NextFrame, Scaled, Real, Predicate, Operation, Child, EndOfFrame, PhysicsStep }

/// <summary>Waits this many seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time (runs while paused).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Resumes in the first routine pass, from the next frame on, in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first routine pass, from the next frame on, in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
