/*
 * Supplies the strings that callers hand to ResourceIO.GetResByPath, which cuts each at its last
 * "/" into a bundle name and an asset name. The directory is lower-cased and given the ".cask3d"
 * suffix, while the asset part keeps its case, so capitals matter only after the last "/". Nothing
 * compares these paths with the bundles beforehand: a wrong one shows up when it is loaded, as a
 * logged error and null. A format passed on unfilled is split the same way, braces included. The
 * values are constants, copied into the code that uses them at build time, so a changed path needs
 * its users rebuilt.
 */
namespace Common;

/// <summary>
/// The resource paths the screens load, one per asset, grouped by the directory that names their
/// bundle. Paths holding "{0}" (or "{0}_{1}") are formats their users fill before loading.
/// </summary>
public static class ResDefine
{
    // Common/Prefabs
    public const string TIP_PREFAB = "Common/Prefabs/Tip";
    /// <summary>
    /// Not the bar of a table load: SceneMgr takes that one from LOADING_LAYER_PREFAB, in the
    /// bundle "login/prefabs.cask3d".
    /// </summary>
    public const string LOADING_PREFAB = "Common/Prefabs/Loading";
    /// <summary>
    /// Splits into the bundle "common/prefabs.cask3d" and the asset "CommonMsg". ReconnectNode.Ask
    /// instantiates it when its count reaches zero and passes the text and both callbacks to the
    /// CommonMsg component; if the template is missing, no question appears and the count just runs
    /// on.
    /// </summary>
    public const string COMMON_MSG_PREFAB = "Common/Prefabs/CommonMsg";
    public const string REALNAME_MSG_PREFAB = "Common/Prefabs/RealNameMsg";
    public const string UPDATE_MSG_PREFAB = "Common/Prefabs/UpdateMsg";
    /// <summary>
    /// Shares the bundle "common/prefabs.cask3d" with COMMON_MSG_PREFAB, the box the reconnect
    /// overlay opens. Since ResourceIO.UnLoad releases nothing, that bundle stays loaded between
    /// the two.
    /// </summary>
    public const string RECONNECT_NODE_PREFAB = "Common/Prefabs/ReconnectNode";
    /// <summary>
    /// The card images of CONNECT_LOADING_CARD are not in this prefab's bundle but in
    /// "common/image/node/load.cask3d".
    /// </summary>
    public const string CONNECT_LOADING_PREFAB = "Common/Prefabs/ConnectLoading";
    public const string REWARD_EFFECT_PREFAB = "Common/Prefabs/RewardEffect";
    public const string EMAIL_REWARD_EFFECT_PREFAB = "Common/Prefabs/EmailRewardEffect";
    public const string REWARD_CHILD_PREFAB = "Common/Prefabs/RewardChild";
    public const string PETAL_NODE_PREFAB = "Common/Prefabs/Petal";

    // Login/Prefabs
    public const string PRIVACY_LAYER_PREFAB = "Login/Prefabs/PrivacyLayer";
    /// <summary>
    /// Although named like the message boxes of Common/Prefabs, this one resolves to the asset
    /// "RepairLayer" in "login/prefabs.cask3d".
    /// </summary>
    public const string REPAIR_MSG_PREFAB = "Login/Prefabs/RepairLayer";
    public const string ACCOUNT_LAYER_PREFAB = "Login/Prefabs/AccountLayer";
    /// <summary>
    /// SceneMgr.ShowLoadingSceneLayer instantiates it before any table bundle is loaded, so its own
    /// bundle must be loadable at that point. The created object has to carry the LoadingLayer
    /// component; without it, or without the template, the table still loads but no progress is
    /// shown.
    /// </summary>
    public const string LOADING_LAYER_PREFAB = "Login/Prefabs/LoadingLayer";

    // Hall/Prefabs/Tamweb
    public const string TAMWEB_VIEW_LAYER = "Hall/Prefabs/Tamweb/WebViewUILandspace";

    // Mahjong/Prefabs
    public const string HONGBAO_REWARD_PREFAB = "Mahjong/Prefabs/HongbaoReward";

    // Hall/Prefabs/Room
    public const string ROOM_LAYER_PREFAB = "Hall/Prefabs/Room/RoomLayer";

    // Hall/Prefabs/Action
    public const string ACTION_LAYER_PREFAB = "Hall/Prefabs/Action/ActionLayer";
    public const string ACTION_BUTTON_PREFAB = "Hall/Prefabs/Action/ActionBtn";
    public const string ACTION_CHILD_PREFAB = "Hall/Prefabs/Action/ActionChildItem";
    public const string NEWACTION_BUTTON_PREFAB = "Hall/Prefabs/Action/NewActionTogg";
    public const string INVITE_LAYER_PREFAB = "Hall/Prefabs/Action/InviteLayer";

    // Hall/Prefabs/Email
    public const string EMAIL_REWARD_PREFAB = "Hall/Prefabs/Email/Reward";
    public const string EMAIL_CHILD_PREFAB = "Hall/Prefabs/Email/EmailChild";
    public const string EMAIL_LAYER_PREFAB = "Hall/Prefabs/Email/EmailLayer";

    // Hall/Prefabs/Setting
    public const string SETTING_LAYER_PREFAB = "Hall/Prefabs/Setting/SettingLayer";
    public const string OLDPRIVACY_LAYER_PREFAB = "Hall/Prefabs/Setting/OldPrivacy";
    /// <summary>
    /// The asset name starts with a small "o", unlike "OldPrivacy" above, and reaches the bundle
    /// lookup in exactly that case.
    /// </summary>
    public const string OLDPRIVACY_CHILDREND_PREFAB = "Hall/Prefabs/Setting/oldPrivacyChild";
    public const string LOGOUTACCOUNT_LAYER_PREFAB = "Hall/Prefabs/Setting/LogoutAccountLayer";
    public const string LOGOUT_LAYER_PREFAB = "Hall/Prefabs/Setting/LogoutLayer";
    public const string LOGOUTSUBMIT_LAYER_PREFAB = "Hall/Prefabs/Setting/LogoutSubmitLayer";

    // Hall/Prefabs/PlayerInfo
    public const string PLAYERINFO_LAYER_PREFAB = "Hall/Prefabs/PlayerInfo/PlayerInfoLayer";
    /// <summary>
    /// Only assets directly in the PlayerInfo directory share this bundle,
    /// "hall/prefabs/playerinfo.cask3d". The layers in its subdirectories have bundles of their
    /// own, such as "hall/prefabs/playerinfo/bindphone.cask3d".
    /// </summary>
    public const string PLAYERINFO_GAMEINFOITEM_PREFAB = "Hall/Prefabs/PlayerInfo/GameInfoItem";

    // Hall/Prefabs/PlayerInfo/ModifyNickName
    public const string PLAYERINFO_MODIFYNICKNAME_PREFAB = "Hall/Prefabs/PlayerInfo/ModifyNickName/ModifyNickNameLayer";

    // Hall/Prefabs/PlayerInfo/ModifyPassword
    public const string PLAYERINFO_MODIFYPASSWORD_PREFAB = "Hall/Prefabs/PlayerInfo/ModifyPassword/ModifyPasswordLayer";

    // Hall/Prefabs/PlayerInfo/ModifyHead
    public const string PLAYERINFO_MODIFYHEAD_PREFAB = "Hall/Prefabs/PlayerInfo/ModifyHead/ModifyHeadLayer";

    // Hall/Prefabs/PlayerInfo/BindPhone
    public const string PLAYERINFO_BINDPHONE_PREFAB = "Hall/Prefabs/PlayerInfo/BindPhone/BindPhoneLayer";

    // Hall/Prefabs/Welfare
    public const string WELFARE_LAYER_PREFAB = "Hall/Prefabs/Welfare/WelfareLayer";
    public const string WELFARE_ITEMCHILD_PREFAB = "Hall/Prefabs/Welfare/WelfareItemChild";

    // Hall/Prefabs/Customer
    public const string CUSTOMER_LAYER_PREFAB = "Hall/Prefabs/Customer/CustomerLayer";

    // Hall/Prefabs/Customer/FeedBack
    public const string FEEDBACK_LAYER_PREFAB = "Hall/Prefabs/Customer/FeedBack/FeedBackLayer";

    // Hall/Prefabs/Customer/AboutUs
    public const string ABOUTUS_LAYER_PREFAB = "Hall/Prefabs/Customer/AboutUs/AboutUsLayer";

    // Hall/Prefabs/RealName
    public const string REALNAME_CONFIRM_PREFAB = "Hall/Prefabs/RealName/RealnameConfirm";
    /// <summary>
    /// Written "RealName" with a capital N, where the asset above has "Realname"; the case is kept,
    /// so neither name can be derived from the other.
    /// </summary>
    public const string REALNAME_LAYER_PREFAB = "Hall/Prefabs/RealName/RealNameLayer";

    // Hall/Prefabs/SignIn
    public const string SIGNIN_LAYER_PREFAB = "Hall/Prefabs/SignIn/SignInLayer";
    public const string SIGNIN_SHOP_PREFAB = "Hall/Prefabs/SignIn/SignInShopLayer";
    public const string SIGNIN_ITEM_PREFAB = "Hall/Prefabs/SignIn/SignItem";
    /// <summary>
    /// Resolves to a whole layer, "SignInVipLayer", not to a single reward item as the constant's
    /// name suggests.
    /// </summary>
    public const string SIGNINVIP_REWARD_PREFAB = "Hall/Prefabs/SignIn/SignInVipLayer";

    // Hall/Prefabs/Shop
    public const string SHOP_LAYER_PREFAB = "Hall/Prefabs/Shop/ShopLayer";
    public const string SHOP_CONFIRMPAY_PREFAB = "Hall/Prefabs/Shop/ConfirmPayLayer";

    // Hall/Prefabs/Task
    public const string TASK_LAYER_PREFAB = "Hall/Prefabs/Task/TaskLayer";
    public const string TASK_CHILDITEM_PREFAB = "Hall/Prefabs/Task/TaskChildItem";

    // Hall/Prefabs/Indiana
    public const string INDIANA_LAYER_PREFAB = "Hall/Prefabs/Indiana/IndianaLayer";
    /// <summary>
    /// Easily confused with INDIANA_EXCHANGEITEMCHILD_PREFAB, which names "RecordExchangeItemChild"
    /// in the same bundle. Both paths are well formed, so the loader cannot notice a swap.
    /// </summary>
    public const string INDIANA_EXCHANGECHILD_PREFAB = "Hall/Prefabs/Indiana/ExchangeItemChild";
    public const string INDIANA_INDIANACHILD_PREFAB = "Hall/Prefabs/Indiana/IndianaItemChild";
    public const string INDIANA_HELPLAYER_PREFAB = "Hall/Prefabs/Indiana/IndianaHelpLayer";
    public const string INDIANA_SELECTAREA_PREFAB = "Hall/Prefabs/Indiana/IndianaSelectArea";
    public const string INDIANA_PRODUCT_PREFAB = "Hall/Prefabs/Indiana/IndianaProductLayer";
    public const string INDIANA_MYCODE_PREFAB = "Hall/Prefabs/Indiana/IndianaMyCodeLayer";
    public const string INDIANA_EXCHANGERECORD_PREFAB = "Hall/Prefabs/Indiana/ExchangeRecordLayer";
    public const string INDIANA_EXCHANGEITEMCHILD_PREFAB = "Hall/Prefabs/Indiana/RecordExchangeItemChild";
    /// <summary>
    /// The record counterpart of INDIANA_INDIANACHILD_PREFAB: the constants differ only by "ITEM",
    /// the assets by the prefix "Record".
    /// </summary>
    public const string INDIANA_INDIANAITEMCHILD_PREFAB = "Hall/Prefabs/Indiana/RecordIndianaItemChild";
    public const string INDIANA_REWARDLAYER_PREFAB = "Hall/Prefabs/Indiana/IndianaMyRewardLayer";
    public const string INDIANA_REWARDITEMCHILD_PREFAB = "Hall/Prefabs/Indiana/RecordRewardItemChild";
    public const string INDIANA_INDIANASUCCESS_PREFAB = "Hall/Prefabs/Indiana/IndianaSuccessLayer";

    // Hall/Prefabs/Login
    public const string LOGIN_LAYER_PREFAB = "Hall/Prefabs/Login/LoginLayer";

    // Hall/Prefabs/ResetPwdLayer
    public const string RESETPWD_LAYER_PREFAB = "Hall/Prefabs/ResetPwdLayer/ResetPwdLayer";

    // Hall/Prefabs/PhoneRegister
    public const string PHONEREGISTER_LAYER_PREFAB = "Hall/Prefabs/PhoneRegister/PhoneRegisterLayer";

    // Hall/Prefabs/GameRule
    public const string GAMERULE_LAYER_PREFAB = "Hall/Prefabs/GameRule/GameRuleLayer";

    // Debug/Prefabs
    public const string DEVELOP_CONSOLE_PREFAB = "Debug/Prefabs/DevelopConsole";
    /// <summary>
    /// Comes from "debug/prefabs.cask3d", whereas the debug scene's root, "Debug/DebugScene" in
    /// SceneEntry, comes from "debug.cask3d".
    /// </summary>
    public const string DEVELOP_CONSOLE_LOG_PREFAB = "Debug/Prefabs/LogText";

    // Common/Image/Head
    public const string HEAD_IMG_PATH = "Common/Image/Head/head_{0}";
    /// <summary>
    /// A complete path, not a filled HEAD_IMG_PATH: 2 put into that format gives "head_2", not
    /// "headFrame2".
    /// </summary>
    public const string HEAD_IMG_SILVERYFRAME = "Common/Image/Head/headFrame2";
    public const string HEAD_IMG_GOLDFRAME = "Common/Image/Head/headFrame3";

    // Hall/Image/Room
    public const string ROOM_TITILE_PATH = "Hall/Image/Room/room_{0}";

    // Common/Image/Common
    public const string SCORE_IMG_PATH = "Common/Image/Common/common_score";
    /// <summary>
    /// The V-score is the currency RewardType_FuKa (0) stands for; the plain score above belongs to
    /// RewardType_Score (1). Both images lie in one bundle, so mixing them up raises no error and
    /// just shows the wrong currency.
    /// </summary>
    public const string VSCORE_IMG_PATH = "Common/Image/Common/common_vscore";
    public const string SCORE_IMG_CUT_1 = "Common/Image/Common/common_score_count1";
    public const string SCORE_IMG_CUT_2 = "Common/Image/Common/common_score_count2";
    public const string SCORE_IMG_CUT_3 = "Common/Image/Common/common_score_count3";
    public const string SCORE_IMG_CUT_4 = "Common/Image/Common/common_score_count4";
    public const string SCORE_IMG_CUT_5 = "Common/Image/Common/common_score_count5";
    /// <summary>
    /// This series has only 1 and 2, while the score series runs from 1 to 5, so a step chosen for
    /// one cannot simply be reused for the other.
    /// </summary>
    public const string VSCORE_IMG_CUT_1 = "Common/Image/Common/common_vscore_count1";
    public const string VSCORE_IMG_CUT_2 = "Common/Image/Common/common_vscore_count2";
    public const string COMMON_IMG_BINDED = "Common/Image/Common/common_has_binded";
    public const string COMMON_IMG_FINISHED = "Common/Image/Common/common_has_finished";
    public const string COMMON_IMG_REWARDED = "Common/Image/Common/common_has_rewarded";
    /// <summary>
    /// The normal frame lies in "common/image/common.cask3d", the silver and gold frames in
    /// "common/image/head.cask3d"; switching between frames therefore touches two bundles.
    /// </summary>
    public const string HEAD_IMG_NORMALFRAME = "Common/Image/Common/HeadFrame";
    /// <summary>
    /// The directory picks the bundle, not the file's prefix: despite "hall_" this is loaded from
    /// "common/image/common.cask3d".
    /// </summary>
    public const string HEAD_IMG_SILVERYVIPLOGO = "Common/Image/Common/hall_silvery_yes";
    /// <summary>
    /// The spelling "gole" is part of the lookup key; change it only together with the asset's name
    /// in the bundle.
    /// </summary>
    public const string HEAD_IMG_GOLDVIPLOGO = "Common/Image/Common/hall_gole_yes";
    public const string EMAIL_BTN_GET1 = "Common/Image/Common/common_title_reward";
    /// <summary>
    /// The constant counts from 1 but the asset's suffix starts one later: GET1 has no suffix and
    /// GET2 ends in "1".
    /// </summary>
    public const string EMAIL_BTN_GET2 = "Common/Image/Common/common_title_reward1";

    // Common/Image/Node/Load
    public const string CONNECT_LOADING_CARD = "Common/Image/Node/Load/load_{0}";

    // Common/Image/Node/CommonMsg
    public const string COMMON_IMG_GOSHOP = "Common/Image/Node/CommonMsg/goshopbtn";
    public const string COMMON_IMG_RETURN = "Common/Image/Node/CommonMsg/returnimg";
    public const string COMMON_IMG_SURE = "Common/Image/Node/CommonMsg/common_msg_word_confirm";
    /// <summary>
    /// "cancle" is the key the lookup receives, so it has to stay equal to the asset's name.
    /// </summary>
    public const string COMMON_IMG_CANCEL = "Common/Image/Node/CommonMsg/common_msg_word_cancle";

    // Hall/Image/Setting/Logout
    public const string LOGOUT_IMG_SUREDELETE = "Hall/Image/Setting/Logout/logout_lable_suredelete";
    public const string LOGOUT_IMG_CANCELDELETE = "Hall/Image/Setting/Logout/logout_lable_canceldelete";

    // Hall/Image/Action
    public const string ACTION_LEFT_BTN_PATH = "Hall/Image/Action/action_btn_{0}";

    // Hall/Image/Email
    public const string EMAIL_IMG_ALREADY1 = "Hall/Image/Email/email_already";
    /// <summary>
    /// Numbered like EMAIL_BTN_GET2: the second image carries the suffix "1". It comes from
    /// "hall/image/email.cask3d", though, not from the common images.
    /// </summary>
    public const string EMAIL_IMG_ALREADY2 = "Hall/Image/Email/email_already1";

    // Hall/Image/PlayerInfo
    public const string PLAYERINFO_SHDDZ_LOGO = "Hall/Image/PlayerInfo/playerInfo_img_doudizhulogo";
    /// <summary>
    /// Begins with "playerinfo" in small letters, while the logo above has "playerInfo"; a prefix
    /// shared by both would miss one of them.
    /// </summary>
    public const string PLAYERINFO_SHMJ_LOGO = "Hall/Image/PlayerInfo/playerinfo_img_majianglogo";
    public const string PLAYERINFO_BAIDA_LOGO = "Hall/Image/PlayerInfo/playerinfo_img_baidalogo";
    public const string PLAYERINFO_QM_LOGO = "Hall/Image/PlayerInfo/playerinfo_img_qiaomalogo";

    // Hall/Image/Welfare
    public const string WELFARE_IMG_SINGIN = "Hall/Image/Welfare/welfare_img_turetable";
    public const string WELFARE_IMG_BINDPHONE = "Hall/Image/Welfare/welfare_img_bind_phone";
    public const string WELFARE_IMG_SILVERYCARD = "Hall/Image/Welfare/welfare_img_silvery";
    public const string WELFARE_IMG_GOLECARD = "Hall/Image/Welfare/welfare_img_gold";

    // Hall/Image/SignIn
    public const string SIGNIN_IMG_NORMAL = "Hall/Image/SignIn/signin_img_normalbg";
    /// <summary>
    /// The asset begins with "singin", its neighbour with "signin", so the two names cannot be
    /// built from one prefix.
    /// </summary>
    public const string SIGNIN_IMG_REWARD = "Hall/Image/SignIn/singin_img_rewardbg";

    // Hall/Image/NewSignIn
    public const string SIGNIN_IMG_SCORE_1 = "Hall/Image/NewSignIn/{0}_{1}";
    public const string SIGNIN_ITEM_NORMAL_BG = "Hall/Image/NewSignIn/normal_item_bg";
    public const string SIGNIN_ITEM_SILVER_BG = "Hall/Image/NewSignIn/silver_item_bg";
    public const string SIGNIN_ITEM_GOLD_BG = "Hall/Image/NewSignIn/gold_item_bg";
    /// <summary>
    /// A score image of the sign-in screens' own bundle, "hall/image/newsignin.cask3d", separate
    /// from SCORE_IMG_PATH in the common images.
    /// </summary>
    public const string SIGNIN_SCORE_IMG_PATH = "Hall/Image/NewSignIn/signin_common_score";
    public const string SIGNIN_SUREBTN_IMG_PATH = "Hall/Image/NewSignIn/signin_surebtn";
    public const string SIGNIN_SILVERBTN_IMG_PATH = "Hall/Image/NewSignIn/signin_silverbtn";
    public const string SIGNIN_SILVERCARD_IMG_PATH = "Hall/Image/NewSignIn/signin_silverlogo";

    // Hall/Image/Indiana
    public const string INDIANA_IMG_DAY = "Hall/Image/Indiana/indiana_img_day";
    public const string INDIANA_IMG_HOUR = "Hall/Image/Indiana/indiana_img_hour";
    public const string INDIANA_STATUS_HOT = "Hall/Image/Indiana/indiana_img_itemstatus_hot";
    public const string INDIANA_STATUS_KILL = "Hall/Image/Indiana/indiana_img_itemstatus_kill";

    // Hall/Image/GameRule
    public const string GAMERULE_IMG_SHANGHAIMJ = "Hall/Image/GameRule/rule_shanghaimj";
    public const string GAMERULE_IMG_SHANGHAIQM = "Hall/Image/GameRule/rule_shanghaiqiaoma";
    public const string GAMERULE_IMG_BAIDAMJ = "Hall/Image/GameRule/rule_baidamj";
    /// <summary>
    /// The closing 3 belongs to the asset's name; it is no index to fill in or count up.
    /// </summary>
    public const string GAMERULE_IMG_XUELIUMJ = "Hall/Image/GameRule/rule_xueliuchange3";
    public const string GAMERULE_IMG_SHANGHAIDDZ = "Hall/Image/GameRule/rule_shanghaiddz";

    // Mahjong/Dorvin/Emoji
    public const string CHAT_EMOJI_SKELETON_PATH = "Mahjong/Dorvin/Emoji/chatface_{0}_SkeletonData";
    /// <summary>
    /// Has no placeholder: one material path stands beside the skeleton paths, which take a value,
    /// as 3 gives "chatface_3_SkeletonData". Both lie in "mahjong/dorvin/emoji.cask3d", a different
    /// bundle from the "mahjong.cask3d" that SceneMgr.EnterGame names.
    /// </summary>
    public const string CHAT_EMOJI_MATERIAL_PATH = "Mahjong/Dorvin/Emoji/chat_emoji_Material";

    // Mahjong/Prefabs/Chat
    public const string CHAT_EMOJI_PREFAB = "Mahjong/Prefabs/Chat/EmojiPrefab";
}
