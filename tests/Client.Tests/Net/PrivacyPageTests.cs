using Common;
using Engine;
using Standin;

namespace Client.Tests.Net;

/// <summary>The login screen's privacy link with the operator's site set to the HTTP stand-in, as
/// ./run.sh sets it: the built-in address leads to the stand-in's page, which needs no signature.</summary>
public sealed class PrivacyPageTests : NetTest
{
    [Theory]
    [InlineData("102", 200, "隐私政策")]
    [InlineData("103", 404, "没有这个页面")]
    public void The_built_in_privacy_address_on_the_stand_in_gives_its_page(string id, int status, string text)
    {
        var http = Own(new HttpStandIn(TestSignKey));
        PrivacyPage.Install(http);
        StartNetClient();
        PlatformCompenent.OperatorSite = http.BaseUrl;
        PlatformCompenent.OnReceivePrivacyUrl("");

        using var page = WebRequest.Get(Me.privacyUrl.Replace("id=102", "id=" + id, StringComparison.Ordinal)).Send();
        Wait(() => page.isDone);

        Assert.Equal(http.BaseUrl + "service/privacyPolicy?id=" + id, page.url);
        Assert.Equal(status, page.responseCode);
        Assert.StartsWith("text/html", page.GetResponseHeader("Content-Type"), StringComparison.Ordinal);
        Assert.Contains(text, page.text, StringComparison.Ordinal);
    }
}
