/*
 * Tests that the static operations of OrvikBridge pass through OrvikPlatAndroid to a Java class
 * with the right method name, arguments and result type. The constructor installs a
 * RecordingJavaClass behind JavaRuntime.FindClass and gives a new bridge component the Android
 * platform. The Operations table then drives one theory over the whole facade, and a further test
 * compares the table with the platform's abstract methods, so a new operation needs a new row. The
 * class handle and the bridge are static, so both ends of each test reset them.
 */
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;

namespace Tessal.Game.Tests.Bridge;

public sealed class JavaBridgeTests : IDisposable
{
    /// <summary>
    /// Written out here instead of taken from OrvikUtil.JavaClassName, so that a change to that
    /// constant makes these tests fail.
    /// </summary>
    private const string JavaClass = "com.orvik.sdk.OrvikBridge";

    private readonly RecordingJavaClass _java = new(JavaClass);
    /// <summary>
    /// The list that Install returns is still filled afterwards: each later class lookup adds the
    /// name it asked for.
    /// </summary>
    private readonly List<string> _classesAsked;
    private readonly OrvikBridge _bridge;

    public JavaBridgeTests()
    {
        // Must come before the first operation, since a class handle kept from an earlier test
        // would bypass the one installed here.
        OrvikBridge.ResetClassState();
        _classesAsked = _java.Install();
        var driver = new TestDriver();
        _bridge = driver.Engine.Root.AddChild(OrvikBridge.NodeName).AddComponent<OrvikBridge>();
        _bridge.plat = new OrvikPlatAndroid();
    }

    public void Dispose() => OrvikBridge.ResetClassState();

    private static JavaArg S(string value) => JavaArg.String(value);

    /// <summary>Each facade operation, the Java call it must make and what the operation returns (null for none).</summary>
    public static TheoryData<string, Func<object?>, JavaArg[], JavaReturn, object?> Operations => new()
    {
        { "InitSdk", () => { OrvikBridge.InitSdk(); return null; }, [], JavaReturn.Void, null },
        { "AdvertBannerShow", () => { OrvikBridge.AdvertBannerShow(); return null; }, [], JavaReturn.Void, null },
        { "AdvertBannerHide", () => { OrvikBridge.AdvertBannerHide(); return null; }, [], JavaReturn.Void, null },
        { "AdvertInterstitialShow", () => { OrvikBridge.AdvertInterstitialShow("GameOver", () => { }); return null; }, [S("GameOver")], JavaReturn.Void, null },
        { "AdvertInterstitialIsReady", () => OrvikBridge.AdvertInterstitialIsReady("Eliminate"), [S("Eliminate")], JavaReturn.Boolean, true },
        { "AdvertRewardShow", () => { OrvikBridge.AdvertRewardShow("Home", "PropHammer", () => { }, null); return null; }, [S("Home"), S("PropHammer")], JavaReturn.Void, null },
        { "AdvertRewardIsReady", () => OrvikBridge.AdvertRewardIsReady("Revive"), [S("Revive")], JavaReturn.Boolean, true },
        { "AdvertRewardBadgeCheck", () => { OrvikBridge.AdvertRewardBadgeCheck("Home", "PropHammer,PropRefresh"); return null; }, [S("Home"), S("PropHammer,PropRefresh")], JavaReturn.Void, null },
        { "AdvertEliminateTime", () => OrvikBridge.AdvertEliminateTime(), [], JavaReturn.Int, 37 },
        { "AppGameExit", () => { OrvikBridge.AppGameExit(); return null; }, [], JavaReturn.Void, null },
        { "AppSplashClose", () => { OrvikBridge.AppSplashClose(); return null; }, [], JavaReturn.Void, null },
        { "AppStar", () => { OrvikBridge.AppStar(); return null; }, [], JavaReturn.Void, null },
        { "AppShare", () => { OrvikBridge.AppShare("Tessal", "I scored 120"); return null; }, [S("Tessal"), S("I scored 120")], JavaReturn.Void, null },
        { "AppOpenInternet", () => { OrvikBridge.AppOpenInternet(true); return null; }, [JavaArg.Boolean(true)], JavaReturn.Void, null },
        { "AnalysisLog", () => { OrvikBridge.AnalysisLog("Game", "LevelStart", "", -1, false); return null; }, [S("Game"), S("LevelStart"), S(""), JavaArg.Long(-1), JavaArg.Boolean(false)], JavaReturn.Void, null },
        { "SocialRankUpload", () => { OrvikBridge.SocialRankUpload("", 120); return null; }, [S(""), JavaArg.Int(120)], JavaReturn.Void, null },
        { "SocialRankOpen", () => OrvikBridge.SocialRankOpen(""), [S("")], JavaReturn.Boolean, true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_is_one_static_call_of_the_java_method_of_its_name(
        string method, Func<object?> operation, JavaArg[] args, JavaReturn javaReturn, object? result)
    {
        // The expected true and 37 in the table are the default answers of RecordingJavaClass, so
        // they prove that the Java result is handed back. Operations without a result return null
        // from their lambda.
        Assert.Equal(result, operation());

        // Single also fails when an operation makes an extra Java call, such as a readiness check
        // before showing an advert.
        var call = Assert.Single(_java.Calls);
        Assert.Equal((JavaClass, method, javaReturn), (call.ClassName, call.Method, call.Return));
        Assert.Equal(args, call.Args);
    }

    [Fact]
    public void The_operations_cover_the_whole_platform()
    {
        // Sorted names are compared with duplicates kept, so a missing row, a surplus row and an
        // abstract overload without its own row all make the lists differ.
        var abstractOperations = typeof(OrvikBridgePlatform).GetMethods().Where(m => m.IsAbstract).Select(m => m.Name);
        Assert.Equal(abstractOperations.Order(), Operations.Select(row => (string)row[0]).Order());
    }

    [Fact]
    public void Java_results_come_back_unchanged()
    {
        // Both answers differ from the defaults used by the table, so an operation that returned a
        // fixed true or 37 would be caught here.
        _java.BooleanAnswer = false;
        _java.IntAnswer = 0;
        Assert.False(OrvikBridge.AdvertRewardIsReady("Home"));
        Assert.False(OrvikBridge.SocialRankOpen(""));
        Assert.Equal(0, OrvikBridge.AdvertEliminateTime());
    }

    [Fact]
    public void The_class_handle_is_found_by_its_full_name_once_for_the_process()
    {
        OrvikBridge.InitSdk();
        OrvikBridge.AppSplashClose();
        OrvikBridge.AdvertEliminateTime();
        // Three operations but one lookup: the first call finds the class and the later ones reuse
        // the handle.
        Assert.Equal([JavaClass], _classesAsked);
        Assert.Same(_java, OrvikUtil.Android);
        Assert.Equal(3, _java.Calls.Count);
    }

    [Fact]
    public void A_java_class_that_cannot_be_found_fails_the_call_and_is_looked_for_again_next_time()
    {
        var missing = new InvalidOperationException("java.lang.ClassNotFoundException");
        var attempts = 0;
        // Replaces the lookup installed by the constructor. It throws the same exception object
        // each time, so Assert.Same can show that the caller receives it unwrapped.
        JavaRuntime.FindClass = _ => { attempts++; throw missing; };

        Assert.Same(missing, Assert.Throws<InvalidOperationException>(OrvikBridge.InitSdk));
        Assert.Same(missing, Assert.Throws<InvalidOperationException>(OrvikBridge.AppGameExit));
        // One lookup per call means that a failure is not remembered; a class that turns up later
        // can still be found.
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void The_bridge_made_in_a_java_vm_uses_the_java_platform()
    {
        Assert.IsType<OrvikPlatAndroid>(_bridge.plat);
        // Nothing in this class sets Instance, so adding the component to a node has to be enough
        // to make it the current bridge.
        Assert.Same(_bridge, OrvikBridge.Instance);
    }
}
