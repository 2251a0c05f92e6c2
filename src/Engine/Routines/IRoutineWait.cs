namespace ArHunt.Engine;

/// <summary>Something a routine can wait for (a web request, a recorder, a prompt's answer).</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
