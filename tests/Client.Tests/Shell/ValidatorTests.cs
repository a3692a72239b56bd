/*
 * Feeds texts to the static StringUtils checks and compares the returned message, where an empty
 * string means the text was accepted. Data rows name a check by a short key, and a shared table
 * turns that key into the method to call, so one theory serves every message-returning check. The
 * remaining tests cover what a message table can't show: null input, the log line, the yes-or-no
 * phone test, the starred number and the space removal.
 */
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The account screens' input checks against tables of good and bad inputs.</summary>
public sealed class ValidatorTests : ShellTest
{
    /// <summary>
    /// Attribute arguments must be constants, so a row can't hold a delegate and carries a key
    /// instead. A key absent here fails the row with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string>> Validators = new()
    {
        ["nick"] = StringUtils.CheckNickName,
        ["pwd"] = StringUtils.CheckPwd,
        ["phone"] = StringUtils.CheckPhoneNum,
        ["code"] = StringUtils.CheckCodeNum,
        ["id"] = StringUtils.CheckIDcardNumber,
        ["promoter"] = StringUtils.CheckBindPromoter,
    };

    /// <summary>
    /// Rows sit on the limits: "abc" is too short while "ab cd" passes with four letters, and the
    /// 19-character password is one over. The Arabic-Indic digits are there because char.IsDigit
    /// and the regex \d accept them in .NET, while these checks must not.
    /// </summary>
    [Theory]
    [InlineData("nick", "  ", "昵称不能为空")]
    [InlineData("nick", "一", "昵称过短,请重新输入")]
    [InlineData("nick", "abc", "昵称过短,请重新输入")]
    [InlineData("nick", "一二三四五六", "")]
    [InlineData("nick", "一二 三四五六七", "昵称过长,请重新输入")]
    [InlineData("nick", "ab cd", "")]
    [InlineData("nick", "雀友a1", "")]
    [InlineData("nick", "12345", "昵称不能为纯数字组合")]
    [InlineData("nick", "ab_cd", "昵称不合法")]
    [InlineData("nick", "abc\tde", "昵称不合法")]
    [InlineData("nick", "abc٣٤", "昵称不合法")]
    [InlineData("pwd", " ", "密码不能为空")]
    [InlineData("pwd", "abc12", "密码不能少于6位")]
    [InlineData("pwd", "abc 123", "")]
    [InlineData("pwd", "abcdefghij123456789", "密码不能多于18位")]
    [InlineData("pwd", "!!!!!!", "密码不合法")]
    [InlineData("pwd", "密码密码密码", "密码不合法")]
    [InlineData("pwd", "abc!!!", "")]
    [InlineData("phone", "", "手机号码不能为空")]
    [InlineData("phone", "138 1234 5678", "")]
    [InlineData("phone", "19912345678", "")]
    [InlineData("phone", "12812345678", "请输入正确的手机号码")]
    [InlineData("phone", "11345678901", "请输入正确的手机号码")]
    [InlineData("phone", "1,123456789", "请输入正确的手机号码")]
    [InlineData("phone", "1381234567", "手机号码不合法")]
    [InlineData("phone", "138123456789", "手机号码不合法")]
    [InlineData("phone", "a1381234567", "手机号码不合法")]
    [InlineData("phone", "١٣٨١٢٣٤٥٦٧٨", "手机号码不合法")]
    [InlineData("code", "", "验证码不能为空")]
    [InlineData("code", "12 34", "")]
    [InlineData("code", "12a4", "验证码不合法")]
    [InlineData("code", "١٢٣٤", "验证码不合法")]
    [InlineData("id", "", "身份证号不能为空")]
    [InlineData("id", "11010519491231002X", "")]
    [InlineData("id", "11010519491231002XY", "请输入正确的身份证号码")]
    [InlineData("id", "110105-1949123100", "请输入正确的身份证号码")]
    [InlineData("promoter", "   ", "推荐人序列号不能为空")]
    [InlineData("promoter", " 12 34 ", "")]
    public void Checks(string validator, string text, string message)
    {
        Assert.Equal(message, Validators[validator](text));
    }

    [Fact]
    public void Validators_take_an_absent_text_as_empty_and_the_promoter_check_logs_the_cleaned_text()
    {
        Assert.Equal("昵称不能为空", StringUtils.CheckNickName(null));
        // Three spaces go, so " 12 34 " is logged as "1234"; the return value alone would not show
        // which text was judged.
        Assert.Equal("", StringUtils.CheckBindPromoter(" 12 34 "));
        Assert.True(LoggedLine(LogLevel.Info, "strBind==1234"));
    }

    [Theory]
    [InlineData("13812345678", true)]
    [InlineData("138 1234 5678", true)]
    [InlineData("12812345678", false)]
    [InlineData("1,123456789", false)]
    [InlineData("1381234567", false)]
    [InlineData("张三", false)]
    [InlineData("", false)]
    [InlineData("١٣٨١٢٣٤٥٦٧٨", false)]
    public void IsPhoneNum_answers_true_for_mobile_numbers_only(string text, bool phone)
    {
        Assert.Equal(phone, StringUtils.IsPhoneNum(text));
    }

    /// <summary>
    /// The first three and last four digits stay around five stars, so the result is twelve
    /// characters long, one more than the number. Other text comes back unchanged, including the
    /// spaced number that IsPhoneNum accepts.
    /// </summary>
    [Theory]
    [InlineData("13812345678", "138*****5678")]
    [InlineData("138 1234 5678", "138 1234 5678")]
    [InlineData("12812345678", "12812345678")]
    [InlineData("player01", "player01")]
    [InlineData("", "")]
    public void AddStar_hides_the_middle_of_a_mobile_number(string text, string shown)
    {
        Assert.Equal(shown, StringUtils.AddStar(text));
    }

    [Fact]
    public void ClearBlankSpace_removes_only_the_space_character()
    {
        // Four plain spaces go; the tab and the ideographic space U+3000 stay.
        Assert.Equal("a\tb\u3000c", StringUtils.ClearBlankSpace(" a \tb \u3000c "));
    }
}
