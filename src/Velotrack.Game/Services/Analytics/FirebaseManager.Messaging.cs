using Velotrack.Game.Services.Analytics.Kits;

namespace Velotrack.Game.Services.Analytics;

public sealed partial class FirebaseManager
{
    /// <summary>Raised on the frame thread with a push message's data pairs (the game only logs them).</summary>
    public event Action<IReadOnlyDictionary<string, string>>? MessageReceived;

    /// <summary>True once the kit handed over a registration token.</summary>
    public bool HasRegistrationToken { get; private set; }

    /// <summary>
    /// Push messaging: subscribes to <see cref="topic"/>, asks for the permission to show notifications and waits
    /// for the registration token, which goes to the attribution kit for uninstall tracking. The kit answers each on
    /// the frame thread.
    /// </summary>
    public void InitializeMessaging()
    {
        var due = Time.UnscaledTime + FirebaseKit.MessagingSeconds;
        var subscribed = topic;
        _kitThread.Start(due, holdsFrame: true, () => subscribed, (_, error) => LogTaskCompletion(AsTask(error), "SubscribeAsync"));
        World.Log.Info("Firebase Messaging Initialized");
        _kitThread.Start(due, holdsFrame: true, () => true, (_, error) => LogTaskCompletion(AsTask(error), "RequestPermissionAsync"));
        var random = World.CreateRandomStream(0xF1B);
        _kitThread.Start(due, holdsFrame: true, () => FirebaseKit.MakeToken(random), (token, error) =>
        {
            if (error == null && token != null)
                OnTokenReceived(token);
        });
    }

    /// <summary>Logs how a messaging request ended; true only when it completed.</summary>
    public bool LogTaskCompletion(Task task, string operation)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCanceled)
        {
            World.Log.Info(operation + " canceled.");
            return false;
        }

        if (task.IsFaulted)
        {
            World.Log.Info(operation + " encounted an error.");
            foreach (var inner in task.Exception!.Flatten().InnerExceptions)
                World.Log.Info(inner.GetType().Name + ": " + inner.Message);
            return false;
        }

        if (task.IsCompleted)
        {
            World.Log.Info(operation + " completed");
            return true;
        }

        return false;
    }

    /// <summary>A push message arrived: its data pairs are logged, nothing else happens.</summary>
    public void OnMessageReceived(IReadOnlyDictionary<string, string> data)
    {
        foreach (var pair in data)
            World.Log.Info("Received message data: " + pair.Key + ": " + pair.Value);
        MessageReceived?.Invoke(data);
    }

    /// <summary>The token is handed to uninstall tracking; only its arrival is logged, never the token itself.</summary>
    public void OnTokenReceived(string token)
    {
        HasRegistrationToken = true;
        World.Log.Info("Received Registration Token");
        AppsFlyerTracking.Ins?.UninstallListener(token);
    }

    private static Task AsTask(Exception? error) => error switch
    {
        null => Task.CompletedTask,
        OperationCanceledException => Task.FromCanceled(new CancellationToken(canceled: true)),
        _ => Task.FromException(error),
    };
}
