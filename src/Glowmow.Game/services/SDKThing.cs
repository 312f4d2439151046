using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Social;
using Glowmow.Engine.Timing;

/// <summary>
/// Starts the social and analytics layers at launch and runs the game's one A/B test: whether hidden
/// items appear. The test value follows the remote configuration; hidden items read it when they are
/// enabled, so a change reaches the items enabled after it.
/// </summary>
public sealed class SDKThing : Singleton<SDKThing>, ITrackingAuthorizationListener
{
    public string ABTestKey = "HiddenItem";

    /// <summary>Control value (hidden items off); also what a missing key reads as.</summary>
    public string ABTestValue1 = "ActiveFalse";

    /// <summary>Test value: hidden items on.</summary>
    public string ABTestValue2 = "ActiveTrue";

    public string? abTestValue;

    bool subscribed;

    protected override void Start()
    {
        if (!IsRegistered)
            return;
        Log.Info("SDKThing Start!!!!!");

        var social = SocialLayer.Service;
        if (social.IsInitialized)
        {
            Log.Info("SDKThing: social layer already initialised, reporting activation");
            social.ReportAppActivation();
            Log.Info("SDKThing: social activation reported");
        }
        else
        {
            Log.Info("SDKThing: social layer initialising");
            social.Initialize(InitCallback, OnAppHidden);
            Log.Info("SDKThing: social layer initialise requested");
        }

        var analytics = AnalyticsSession.Service;
        if (analytics.NeedsTrackingAuthorization)
        {
            // The analytics layer starts in the listener, once the player has answered.
            analytics.RequestTrackingAuthorization(this);
        }
        else
        {
            Log.Info("SDKThing: analytics initialising");
            analytics.Initialize();
            Log.Info("SDKThing: analytics initialised");
        }

        Log.Info("SDKThing Start---End!!!!!");
        Log.Info("ABTest 初始化开始！！！！！");
        InitABTest();
        RemoteConfig.Updated += MyOnRemoteConfigsUpdateFunction;
        subscribed = true;
        Log.Info("ABTest 初始化完成！！！！！");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed && Glowmow.Engine.Core.World.HasCurrent)
            RemoteConfig.Updated -= MyOnRemoteConfigsUpdateFunction;
        subscribed = false;
    }

    /// <summary>True only when the value in force is exactly the test value (case matters).</summary>
    public bool IsHiddenItemActive() => string.Equals(abTestValue, ABTestValue2, StringComparison.Ordinal);

    public void InitABTest()
    {
        abTestValue = ABTestValue1;
        if (RemoteConfig.IsReady)
            abTestValue = RemoteConfig.GetValue(ABTestKey, ABTestValue1);
    }

    public void InitCallback()
    {
        var social = SocialLayer.Service;
        if (social.IsInitialized)
        {
            social.ReportAppActivation();
            Log.Info("SDKThing: social layer initialised");
        }
        else
        {
            Log.Warning("SDKThing: social layer failed to initialise");
        }
    }

    /// <summary>The social layer covers the game (false) or uncovers it (true): the game freezes meanwhile.</summary>
    public void OnAppHidden(bool _isGameShown)
    {
        Time.TimeScale = _isGameShown ? 1f : 0f;
        Log.Info(_isGameShown ? "SDKThing: game shown, time runs again" : "SDKThing: game hidden, time frozen");
    }

    public static void MyOnRemoteConfigsUpdateFunction() => Ins?.InitABTest();

    void InitAnalytics() => AnalyticsSession.Service.Initialize();

    public void OnTrackingNotDetermined() => InitAnalytics();

    public void OnTrackingRestricted() => InitAnalytics();

    public void OnTrackingDenied() => InitAnalytics();

    public void OnTrackingAuthorized() => InitAnalytics();
}
