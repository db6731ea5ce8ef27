namespace OreIsles.Platform.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>The analytics service: progression events of levels.</summary>
public interface IAnalyticsClient
{
    void Initialize();
    void Progression(ProgressionStatus status, string level);
}

/// <summary>The attribution service: custom events with text parameters.</summary>
public interface IAttributionClient
{
    void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>The social network service: initialisation, app activation and app events.</summary>
public interface ISocialClient
{
    bool IsInitialized { get; }
    void Initialize(Action onInitialized);
    void ActivateApp();
    void AppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>One event sent to an outside service.</summary>
public sealed record ServiceEvent(string Service, string Name, IReadOnlyDictionary<string, string> Parameters);

/// <summary>Where service events end up: a file on the desktop, a list in tests.</summary>
public interface IServiceEventSink
{
    void Write(ServiceEvent e);
}

/// <summary>Drops every event (nothing asked for them to be kept).</summary>
public sealed class NoServiceEvents : IServiceEventSink
{
    public static readonly NoServiceEvents Instance = new();
    public void Write(ServiceEvent e) { }
}

/// <summary>The three outside-service clients, writing what they are told to a sink. Nothing
/// leaves the machine.</summary>
public sealed class LocalServiceClients : IAnalyticsClient, IAttributionClient, ISocialClient
{
    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();
    private readonly IServiceEventSink _sink;

    public LocalServiceClients(IServiceEventSink sink) => _sink = sink;

    public bool AnalyticsInitialized { get; private set; }
    public bool IsInitialized { get; private set; }

    void IAnalyticsClient.Initialize()
    {
        AnalyticsInitialized = true;
        _sink.Write(new ServiceEvent("analytics", "initialize", NoParameters));
    }

    public void Progression(ProgressionStatus status, string level) =>
        _sink.Write(new ServiceEvent("analytics", "progression",
            new Dictionary<string, string> { ["status"] = status.ToString().ToLowerInvariant(), ["level"] = level }));

    public void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        _sink.Write(new ServiceEvent("attribution", name, new Dictionary<string, string>(parameters)));

    void ISocialClient.Initialize(Action onInitialized)
    {
        IsInitialized = true;
        _sink.Write(new ServiceEvent("social", "initialize", NoParameters));
        onInitialized();
    }

    public void ActivateApp() => _sink.Write(new ServiceEvent("social", "activate app", NoParameters));

    public void AppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var p = new Dictionary<string, string>();
        if (valueToSum is { } v) p["valueToSum"] = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (parameters != null)
            foreach (var (k, value) in parameters)
                p[k] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        _sink.Write(new ServiceEvent("social", name, p));
    }
}
