/*
 * Writes the source files from which the screen tests' bundles are built: pictures, sounds and
 * JSON templates. A file's folder decides its bundle, and "$asset" entries that point into another
 * folder create the dependencies between bundles. Inside a template, "$ref" is a path of child
 * names and "$comp" picks the component found there. Write does all the work and uses MessageBox
 * for the two box templates that share one layout. Tests depend on the exact names, sizes and
 * nesting, so a change here can alter results in several test classes.
 */
using Engine.Tests.Content;

namespace Client.Tests.Screens;

/// <summary>The small content tree of the screen tests: screen templates with the parts the shell relies
/// on, label and card pictures of telling sizes, sounds, and bundles that depend on one another
/// (the shop needs the toast's bundle, which needs the pictures).</summary>
internal static class ScreenContent
{
    /// <summary>
    /// Produces source files, not bundles; content has to be built after it before a loader sees a
    /// change. Names and their case must stay as the requested paths spell them, since lookup is
    /// exact.
    /// </summary>
    public static void Write(ScreenTest t)
    {
        // The height of 2 tells this packaged picture from the updated one in ResourceTests, which
        // is 3 high. Both the toast and the shop refer to it, which makes its bundle a shared
        // dependency.
        t.Write("Common/Image/bg.png", ContentFixture.Png(4, 2, 0x1D, 0x6B, 0x4C));
        // No two of these six label pictures share a width or a height (40 by 20, 41 by 21, 60 by
        // 22 and so on), so the size of a label is enough to tell which picture it shows.
        t.Write("Common/Image/Node/CommonMsg/common_msg_word_confirm.png", ContentFixture.Png(40, 20, 1, 1, 1));
        t.Write("Common/Image/Node/CommonMsg/common_msg_word_cancle.png", ContentFixture.Png(41, 21, 1, 1, 1));
        t.Write("Common/Image/Node/CommonMsg/goshopbtn.png", ContentFixture.Png(60, 22, 1, 1, 1));
        t.Write("Common/Image/Node/CommonMsg/returnimg.png", ContentFixture.Png(42, 23, 1, 1, 1));
        t.Write("Hall/Image/Setting/Logout/logout_lable_suredelete.png", ContentFixture.Png(80, 24, 1, 1, 1));
        t.Write("Hall/Image/Setting/Logout/logout_lable_canceldelete.png", ContentFixture.Png(81, 25, 1, 1, 1));
        // The suits share one size and are told apart by sprite name. The order here has no effect
        // on the order shown, which the spinner test expects to be diamond, heart, spade, club.
        foreach (var suit in new[] { "club", "diamond", "heart", "spade" })
        {
            t.Write($"Common/Image/Node/Load/load_{suit}.png", ContentFixture.Png(8, 10, 1, 1, 1));
        }

        // Both sounds are silent, as a new array holds zeros; the hall sound has twice as many
        // samples as the click.
        t.Write("Common/Sound/click.wav", ContentFixture.Wav(new short[4000]));
        t.Write("Common/Sound/hall.wav", ContentFixture.Wav(new short[8000]));
        // The sprite reference makes the whole Common/Prefabs bundle depend on Common/Image, since
        // all templates in this folder are packed together. The width of 400 is what ResourceTests
        // expects from the packaged copy.
        t.Write("Common/Prefabs/Tip.tpl.json", """
            { "name": "Tip", "rect": { "size": [400, 40] },
              "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "Common/Image/bg", "$kind": "Sprite" }, "raycastTarget": false } } ],
              "children": [ { "name": "Text", "rect": { "size": [400, 40] }, "components": [ { "type": "Text" } ] } ] }
            """);
        t.Write("Common/Prefabs/Loading.tpl.json", """{ "name": "Loading", "rect": { "size": [40, 40] }, "components": [ { "type": "Common.LoadingRotation", "fields": { "angleEuler": [0, 0, -5] } } ] }""");
        // Passing false leaves out the two panel fields, while the Update and Fail objects exist
        // in both forms. The row sits at -16, so Cancel at -134 and Confirm at 166 end up at -150
        // and 150, evenly about the middle. PanelBG carries the CanvasGroup that hiding and
        // showing the backdrop acts on.
        t.Write("Common/Prefabs/CommonMsg.tpl.json", MessageBox("Common.CommonMsg", groups: false));
        // Same component and same root name as the plain box, with both panel fields filled in.
        // MessageBox is a raw string with two dollar signs, in which doubled braces mark an
        // insertion; adjacent JSON braces there must keep a space between them. The inserted
        // fields end in a comma because "close" follows them.
        t.Write("Common/Prefabs/UpdateMsg.tpl.json", MessageBox("Common.CommonMsg", groups: true));
        // The moving parts sit under a child called "Main", the object the open and close
        // animations scale. The Card starts without a sprite, so a suit seen in a test was put
        // there by the component.
        t.Write("Common/Prefabs/ConnectLoading.tpl.json", """
            { "name": "ConnectLoading", "rect": { "size": [200, 200] },
              "components": [ { "type": "Common.ConnectLoading", "fields": {
                  "circle": { "$ref": "Main/Circle", "$comp": "Image" }, "cards": { "$ref": "Main/Card", "$comp": "Image" } } } ],
              "children": [ { "name": "Main", "rect": { "size": [200, 200] }, "children": [
                  { "name": "Circle", "rect": { "size": [120, 120] }, "components": [ { "type": "Image" } ] },
                  { "name": "Card", "rect": { "size": [40, 50] }, "components": [ { "type": "Image" } ] } ] } ] }
            """);
        // The textMain reference fills the label from which OverlayTests reads the remaining
        // seconds, so the path must follow any renaming of the children.
        t.Write("Common/Prefabs/ReconnectNode.tpl.json", """
            { "name": "ReconnectNode", "rect": { "size": [600, 100] },
              "components": [ { "type": "Common.ReconnectNode", "fields": { "textMain": { "$ref": "Main/Text", "$comp": "Text" } } } ],
              "children": [ { "name": "Main", "rect": { "size": [600, 100] }, "children": [
                  { "name": "Text", "rect": { "size": [600, 100] }, "components": [ { "type": "Text" } ] } ] } ] }
            """);
        // Two components work together here: the root one refers to the one on "View". The
        // references of the inner component are also written from the root, as in
        // "View/Page/Title", although it sits on "View" itself. Open, Back and Forward stand 100
        // apart and are 80 wide, so a click by position meets just one of them.
        t.Write("Hall/Prefabs/Tamweb/WebViewUILandspace.tpl.json", """
            { "name": "WebViewUILandspace", "rect": { "size": [800, 500] },
              "components": [ { "type": "WebViewUI", "fields": {
                  "tamWebView": { "$ref": "View", "$comp": "Common.TamWebView" }, "state": { "$ref": "State", "$comp": "Text" },
                  "openUrlBtn": { "$ref": "Open", "$comp": "Button" }, "backBtn": { "$ref": "Back", "$comp": "Button" },
                  "forwardBtn": { "$ref": "Forward", "$comp": "Button" } } } ],
              "children": [
                { "name": "View", "rect": { "size": [800, 400] }, "components": [ { "type": "Common.TamWebView", "fields": {
                    "title": { "$ref": "View/Page/Title", "$comp": "Text" }, "address": { "$ref": "View/Page/Address", "$comp": "Text" },
                    "browserBtn": { "$ref": "View/Page/Browser", "$comp": "Button" }, "page": { "$ref": "View/Page" } } } ],
                  "children": [ { "name": "Page", "rect": { "size": [800, 400] }, "children": [
                    { "name": "Title", "rect": { "size": [600, 40] }, "components": [ { "type": "Text" } ] },
                    { "name": "Address", "rect": { "size": [600, 40] }, "components": [ { "type": "Text" } ] },
                    { "name": "Browser", "rect": { "pos": [0, -100], "size": [200, 60] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ] },
                { "name": "State", "rect": { "size": [400, 40] }, "components": [ { "type": "Text" } ] },
                { "name": "Open", "rect": { "pos": [-300, 220], "size": [80, 40] }, "components": [ { "type": "Image" }, { "type": "Button" } ] },
                { "name": "Back", "rect": { "pos": [-200, 220], "size": [80, 40] }, "components": [ { "type": "Image" }, { "type": "Button" } ] },
                { "name": "Forward", "rect": { "pos": [-100, 220], "size": [80, 40] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] }
            """);
        // The picture lies among the templates on purpose: whatever uses it comes to depend on the
        // toasts' bundle.
        t.Write("Common/Prefabs/tip_bg.png", ContentFixture.Png(2, 2, 9, 9, 9));
        // The root's picture comes from Common/Image and the badge's from Common/Prefabs, which
        // needs Common/Image in turn. The pictures are thus reached by two routes, giving the
        // count of 2 that ResourceTests expects.
        t.Write("Hall/Prefabs/Shop/ShopLayer.tpl.json", """
            { "name": "ShopLayer", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "Common/Image/bg", "$kind": "Sprite" } } } ],
              "children": [ { "name": "Badge", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "Common/Prefabs/tip_bg", "$kind": "Sprite" } } } ] } ] }
            """);
    }

    /// <summary>A message box: text, close button, and the two buttons with their label pictures inside
    /// holders (at the sides of a row that sits 16 to the left, so a holder at 16 is in the middle); the
    /// update form adds its two alternative panels.</summary>
    private static string MessageBox(string component, bool groups) => $$"""
        { "name": "CommonMsg", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
          "components": [ { "type": "{{component}}", "fields": {
              "textMain": { "$ref": "Main/Text", "$comp": "Text" },
              "confirm": { "$ref": "Main/Buttons/Confirm/Label", "$comp": "Image" },
              "cancel": { "$ref": "Main/Buttons/Cancel/Label", "$comp": "Image" },
              {{(groups ? """
              "updateCanvasGroup": { "$ref": "Main/Update", "$comp": "CanvasGroup" },
              "failCanvasGroup": { "$ref": "Main/Fail", "$comp": "CanvasGroup" },
              """ : "")}}
              "close": { "$ref": "Main/Close" } } } ],
          "children": [ { "name": "Main", "rect": { "size": [600, 360] }, "children": [
              { "name": "PanelBG", "rect": { "size": [2000, 2000] }, "components": [ { "type": "Image", "fields": { "color": "#00000080" } }, { "type": "CanvasGroup" } ] },
              { "name": "Text", "rect": { "size": [500, 200] }, "components": [ { "type": "Text" } ] },
              { "name": "Update", "components": [ { "type": "CanvasGroup" } ] },
              { "name": "Fail", "components": [ { "type": "CanvasGroup" } ] },
              { "name": "Close", "rect": { "pos": [280, 160], "size": [60, 60] }, "components": [ { "type": "Image" },
                  { "type": "Button", "fields": { "onClick": [ { "$ref": "", "$comp": "{{component}}", "method": "OnClickClose" } ] } } ] },
              { "name": "Buttons", "rect": { "pos": [-16, -120], "size": [600, 100] }, "children": [
                  { "name": "Cancel", "rect": { "pos": [-134, 0], "size": [200, 80] }, "components": [ { "type": "Image" },
                      { "type": "Button", "fields": { "onClick": [ { "$ref": "", "$comp": "{{component}}", "method": "OnClickCancel" } ] } } ],
                    "children": [ { "name": "Label", "rect": { "size": [10, 10] }, "components": [ { "type": "Image", "fields": { "raycastTarget": false } } ] } ] },
                  { "name": "Confirm", "rect": { "pos": [166, 0], "size": [200, 80] }, "components": [ { "type": "Image" },
                      { "type": "Button", "fields": { "onClick": [ { "$ref": "", "$comp": "{{component}}", "method": "OnClickConfirm" } ] } } ],
                    "children": [ { "name": "Label", "rect": { "size": [10, 10] }, "components": [ { "type": "Image", "fields": { "raycastTarget": false } } ] } ] } ] } ] } ] }
        """;
}
