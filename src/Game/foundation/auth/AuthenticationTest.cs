using V_SDK;
using AuthService = Vorkeel.Authentication.Authentication;

namespace Vorkeel.Authentication;

/// <summary>
/// Developer cases against the relay's test platform, run by hand with the test code the platform
/// issues for each case. The test identities, ai values and pi are settings ("auth.testCase.*").
/// </summary>
public static class AuthenticationTest
{
    private static string Case(string key) => ServiceSettings.Current.GetString("auth.testCase." + key);

    public static void testcase01(string testCode) => Check(1, testCode);
    public static void testcase02(string testCode) => Check(2, testCode);
    public static void testcase03(string testCode) => Check(3, testCode);
    public static void testcase04(string testCode) => Query(1, testCode);
    public static void testcase05(string testCode) => Query(2, testCode);
    public static void testcase06(string testCode) => Query(3, testCode);
    public static void testcase07(string testCode) => AuthService.Loginout(Case("ai3"), Case("pi"), 1, testCode);
    public static void testcase08(string testCode) => AuthService.Loginout(Case("ai3"), Case("pi"), 0, testCode);

    private static void Check(int n, string testCode) =>
        AuthService.GetIdCard(Case("name" + n), Case("idNum" + n), Case("ai" + n), r => Report(r, "认证成功"), testCode);

    private static void Query(int n, string testCode) => AuthService.QueryIdCard(Case("ai" + n), r => Report(r, "认证成功"), testCode);

    internal static void Report(ResponseData r, string success) => AuthService.Logs(r.errcode == 0 ? success : AuthService.MaskPi(r.errmsg));
}

/// <summary>Developer calls against the production relay with the developer adult identity.</summary>
public static class AuthenticationTest2
{
    private static string Ai => Tools.md5(AuthSettings.DevAdult.IdNumber);
    private static string Pi => ServiceSettings.Current.GetString("auth.testCase.pi");

    public static void GetIdCard() =>
        AuthService.GetIdCard(AuthSettings.DevAdult.Name, AuthSettings.DevAdult.IdNumber, Ai, r => AuthenticationTest.Report(r, "认证成功"));

    public static void QueryIdCard() => AuthService.QueryIdCard(Ai, r => AuthenticationTest.Report(r, "查询成功"));

    public static void LoginReport() => AuthService.Loginout(Ai, Pi, 1);

    public static void OutReport() => AuthService.Loginout(Ai, Pi, 0);
}
