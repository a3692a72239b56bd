using System.Collections;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The delivery address form: the gift, the recipient's name and mobile number, province, city and
/// district from the built-in region table and the detail address. In exchange mode it sends the
/// exchange itself; in prize mode it writes the address of a won raffle period and tells the records
/// window. What the player types is never written to the log.
/// </summary>
public class IndianaSelectAreaLayer : UIBase
{
    public const string TEXT_NAME = "请填写正确的姓名";
    public const string TEXT_PHONE = "请填写正确的手机号";
    public const string TEXT_ADDRESS = "请填写正确的收货地址";
    public const string TEXT_WRITTEN = "填写成功";

    /// <summary>The longest recipient name kept, in UTF-16 units.</summary>
    public const int NameLimit = 5;

    /// <summary>A prize address without an answer frees the confirm button after this long.</summary>
    public const float PrizeReleaseSeconds = 10f;

    private const int VirtualGift = 2;

    public Image? ItemImg;
    public Text? ItemText;
    public InputField? NickNameInputField;
    public InputField? PhoneInputField;
    public InputField? AddressInputField;
    public CanvasGroup? AddressPanelCanvasGroup;
    public Dropdown? ProvinceDropdown;
    public Dropdown? CityDropdown;
    public Dropdown? AreaDropdown;

    private ProductItemInfo _ItemInfo = new();
    private bool _bIndiana;
    private bool _bSendConfirm;
    private List<string> _tempProvinceList = [];
    private string[] _tempCityList = [];
    private bool _cityListened;
    private int _sent;

    /// <summary>Province → its cities, in the form's order; built once per process.</summary>
    public static OrderedDictionary<string, string[]> Province_City => RegionTable.Province_City;

    /// <summary>City → its districts; "乌海市" has none.</summary>
    public static Dictionary<string, string[]> City_Area => RegionTable.City_Area;

    /// <summary>The gift the form is for.</summary>
    public ProductItemInfo ItemInfo => _ItemInfo;

    public bool IsPrizeMode => _bIndiana;

    /// <summary>Exchange mode for the product <paramref name="info"/> (the controller's own record).</summary>
    public void SetExchangeItemInfo(ProductItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _ItemInfo = info;
        _bIndiana = false;
        ShowItem();
    }

    /// <summary>Prize mode for the won period <paramref name="info"/>.</summary>
    public void SetIndianaItemInfo(IndianaInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _bIndiana = true;
        _ItemInfo = new ProductItemInfo
        {
            ProductName = info.g_name,
            ProductImage = info.g_img,
            ProductExchangeValue = info.productVscoreCount,
            ProductType = info.g_type,
            id = info.period,
        };
        ShowItem();
    }

    /// <summary>Checks the input in order and sends once while no answer has come.</summary>
    public void DoSend()
    {
        if (StringUtils.ClearBlankSpace(NickNameInputField?.text).Length == 0)
        {
            Tip.Show(TEXT_NAME, 1f);
            return;
        }

        if (StringUtils.CheckPhoneNum(PhoneInputField?.text).Length != 0)
        {
            Tip.Show(TEXT_PHONE, 1f);
            return;
        }

        if ((AddressInputField?.text ?? "").Length == 0 && _ItemInfo.ProductType != VirtualGift)
        {
            Tip.Show(TEXT_ADDRESS, 1f);
            return;
        }

        if (_bSendConfirm)
        {
            return;
        }

        _bSendConfirm = true;
        doConfirmSend();
    }

    /// <summary>Cuts the name to its first five units without blanks when it is longer; never inside a
    /// character.</summary>
    public void OnRealNmaeChange()
    {
        if (NickNameInputField == null)
        {
            return;
        }

        var name = StringUtils.ClearBlankSpace(NickNameInputField.text);
        if (name.Length > NameLimit)
        {
            NickNameInputField.text = CutName(name);
        }
    }

    /// <summary>The first <see cref="NameLimit"/> units of <paramref name="name"/>, one fewer when the
    /// last would split a surrogate pair.</summary>
    internal static string CutName(string name)
    {
        if (name.Length <= NameLimit)
        {
            return name;
        }

        var end = char.IsHighSurrogate(name[NameLimit - 1]) ? NameLimit - 1 : NameLimit;
        return name[..end];
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitProvinceDropdown();
        _bSendConfirm = false;
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void ShowItem()
    {
        if (ItemImg != null)
        {
            LoadWebImage.LoadImageByURL(ItemImg, _ItemInfo.ProductImage, false);
        }

        if (ItemText != null)
        {
            ItemText.text = _ItemInfo.ProductName;
        }

        if (AddressPanelCanvasGroup != null)
        {
            var shown = _ItemInfo.ProductType != VirtualGift;
            AddressPanelCanvasGroup.alpha = shown ? 1f : 0f;
            AddressPanelCanvasGroup.blocksRaycasts = shown;
        }
    }

    private void InitProvinceDropdown()
    {
        if (ProvinceDropdown == null || CityDropdown == null || AreaDropdown == null)
        {
            Log.Error("[IndianaSelectAreaLayer.InitProvinceDropdown] the form lacks a dropdown");
            return;
        }

        ProvinceDropdown.ClearOptions();
        ProvinceDropdown.AddOptions([.. Province_City.Keys]);
        ProvinceDropdown.onValueChanged.AddListener(ProvinceListenValueChange);
        ProvinceDropdown.RefreshShownValue();
        ProvinceListenValueChange(0);
    }

    private void ProvinceListenValueChange(int nIndex)
    {
        _tempProvinceList = [.. Province_City.Keys];
        if (nIndex < 0 || nIndex >= _tempProvinceList.Count)
        {
            return;
        }

        _tempCityList = Province_City[_tempProvinceList[nIndex]];
        CityDropdown!.ClearOptions();
        CityDropdown.AddOptions([.. _tempCityList]);
        if (!_cityListened)
        {
            _cityListened = true;
            CityDropdown.onValueChanged.AddListener(CityListenValueChange);
        }

        CityDropdown.value = 0;
        CityDropdown.RefreshShownValue();
        CityListenValueChange(0);
    }

    private void CityListenValueChange(int nIndex)
    {
        AreaDropdown!.ClearOptions();
        if (nIndex >= 0 && nIndex < _tempCityList.Length && City_Area.TryGetValue(_tempCityList[nIndex], out var areas))
        {
            AreaDropdown.AddOptions([.. areas]);
        }

        AreaDropdown.value = 0;
        AreaDropdown.RefreshShownValue();
    }

    private void doConfirmSend()
    {
        var address = Caption(ProvinceDropdown) + Caption(CityDropdown) + Caption(AreaDropdown) + (AddressInputField?.text ?? "");
        var nProductID = _ItemInfo.id;
        var name = NickNameInputField?.text ?? "";
        var phone = PhoneInputField?.text ?? "";
        var sent = ++_sent;
        if (_bIndiana)
        {
            CtrMgr.indianaCtr.Http_writeAddress(() => OnWritten(nProductID), address, name, phone, nProductID);
            StartRoutine(ReleaseLater(sent));
        }
        else
        {
            CtrMgr.indianaCtr.Http_shopChangeNew(OnExchangeAnswer, address, StringUtils.ClearBlankSpace(name), phone, nProductID, sceneObject);
        }
    }

    /// <summary>A refused or lost prize address has no answer for the form: after a while confirm works again.</summary>
    private IEnumerator ReleaseLater(int sent)
    {
        yield return Wait.Seconds(PrizeReleaseSeconds);
        if (sent == _sent && _bSendConfirm)
        {
            Log.Info("[IndianaSelectAreaLayer.doConfirmSend] no answer to the address; confirm is free again");
            _bSendConfirm = false;
        }
    }

    private void OnWritten(int nProductID)
    {
        if (!IsAlive)
        {
            return;
        }

        _bSendConfirm = false;
        _sent++;
        GlobalEvent.DispatchEvent(EventProtocol.CompenentIdianaUpdateItemStatus, [nProductID]);
        GlobalEvent.DispatchEvent(EventProtocol.CompenentIdianaRemoveAddressList, [nProductID]);
        Tip.Show(TEXT_WRITTEN, 1f);
        Close();
    }

    private void OnExchangeAnswer(int code)
    {
        if (!IsAlive)
        {
            return;
        }

        _bSendConfirm = false;
        if (code != 0)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_INDIANASUCCESS_PREFAB);
        if (template == null)
        {
            return;
        }

        var popup = template.Instantiate();
        popup.GetComponent<IndianaSuccessLayer>()?.Init(() =>
        {
            if (IsAlive)
            {
                Close();
            }
        });
        UIMgr.SetCenter(popup);
    }

    private void Close()
    {
        if (GetComponent<IndianaSelectAreaClick>() is { } click)
        {
            click.OnClickClose();
        }
        else
        {
            UIMgr.PlayCloseAni(sceneObject);
        }
    }

    private static string Caption(Dropdown? dropdown) => dropdown?.captionText?.text ?? "";
}
