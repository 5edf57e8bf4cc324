namespace Barkeep.Game;

/// <summary>Switches the crash reporter's collection on and feeds it the game's unhandled exceptions.</summary>
public sealed class CrashlyticsInit : Behaviour
{
    static int _appDomainHooked;

    protected override void Start() => AfterInit();

    public void AfterInit()
    {
        AnalyticsBackends.Crash.CollectionEnabled = true;
        // Exceptions thrown by game code inside a frame; the loop forgets its listeners when it is reset.
        EngineLoop.UnhandledException -= RecordFrameException;
        EngineLoop.UnhandledException += RecordFrameException;
        // Exceptions that escape everything else, on any thread.
        if (Interlocked.Exchange(ref _appDomainHooked, 1) == 0)
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (e.ExceptionObject is Exception ex) AnalyticsBackends.Crash.Record(ex, "process");
            };
    }

    static void RecordFrameException(Exception e) => AnalyticsBackends.Crash.Record(e, "frame");
}
