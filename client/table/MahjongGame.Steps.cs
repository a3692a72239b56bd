using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// The steps of a hand, one per game event, called by the variant's handlers. Each updates the hand state,
/// moves tiles through <see cref="GameAction"/>, plays effects and voices, runs the centre and head
/// countdowns (display only) and holds the variant lock while its animation runs. A step that takes the
/// lock releases it on every path, bad input included, so the next variant message never waits for the
/// pump's own ten-second release.
/// </summary>
public partial class MahjongGame
{
    private static readonly List<int> NoTiles = [];

    private static MahjongGameMgr? Mgr => GameEntry.Instance?.gameMgr;

    private static GameEntity? Entity => GameEntity.Instance;

    private static void Lock() => GameEntry.Instance?.gameProcess?.Lock();

    private static void UnLock() => GameEntry.Instance?.gameProcess?.UnLock();

    private static int Lp(int seatID) => DeskMgr.Instance.GetLocalPos(seatID);

    private static Head? HeadAt(int localPos)
    {
        var heads = Entity?.heads;
        return heads == null || localPos < 0 || localPos >= heads.Length ? null : Head.Of(heads[localPos]);
    }

    private static bool IsMale(int localPos) => HeadAt(localPos)?.isMale ?? true;

    /// <summary>A shout in the voice set of the seat's player.</summary>
    private static void Voice(string name, int localPos) => AudioMgrEx.PlayAction(name, IsMale(localPos));

    private static DeskCenterTimer? CenterTimer => Entity?.centerTimer?.GetComponent<DeskCenterTimer>();

    private static PlayEffectAni? Effects => Entity?.effectPanel?.GetComponent<PlayEffectAni>();

    private static void HideOperateLayer() => Entity?.operateLayer?.SetActive(false);

    private static void TurnCompassToOwnSeat()
    {
        if (Entity?.centerESWN is { } compass)
        {
            compass.transform.rotation = Rotations.FromEuler(new Vector3(0f, Me.roomCache.seatID * 90f, 0f));
        }
    }

    private static void CachePlayers() =>
        DeskMgr.Instance.playerListcache = (GamePlayer?[])DeskMgr.Instance.playerList.Clone();

    /// <summary>The start of a hand: the table cleared, the dice, dealer, compass and drawn-hand count shown.
    /// The variant's timers are not used; the handler sets the fixed countdowns after this.</summary>
    public void DisposeRoundStart(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan)
    {
        GameAction.Clear();
        if (Mgr is not { } mgr)
        {
            Log.Error("[MahjongGame.DisposeRoundStart] the table has no hand state");
            return;
        }

        mgr.dices = [dice1, dice2];
        CachePlayers();
        var info = RoomInfoNode.Of(Entity?.roomInfoNode);
        info?.UpdateDices(mgr.dices);
        mgr.masterSeatID = masterChair;
        HeadAt(Lp(masterChair))?.SetMaster(true);
        mgr.currentSeatID = masterChair;
        mgr.isGameStart = true;
        TurnCompassToOwnSeat();
        mgr.huangFan = huangfan;
        info?.UpdateHuangFan(huangfan);
    }

    /// <summary>The own hand's tiles: before the deal the own start hand; after it, the hand after flower
    /// replacement, whose new tiles replace the flowers the hand holds.</summary>
    public void DisposeUpdateTileInfo(List<int> tiles, int flowers)
    {
        if (Mgr is not { } mgr || Entity is not { } entity)
        {
            Log.Error("[MahjongGame.DisposeUpdateTileInfo] the table is not there");
            return;
        }

        tiles ??= [];
        mgr.startHandTiles[0] = [.. tiles];
        if (!mgr.isDealTiles)
        {
            CheckCanDealAndDo();
            return;
        }

        var hand = entity.handsTiles[0];
        var held = new HashSet<int>();
        var replaced = new List<int>();
        foreach (var o in hand)
        {
            if (o.IsAlive && o.GetComponent<Tile>() is { } tile)
            {
                if (mgr.isFlower(tile.serverValue))
                {
                    replaced.Add(tile.serverValue);
                }
                else
                {
                    held.Add(tile.serverValue);
                }
            }
        }

        var supplements = tiles.Where(t => !held.Contains(t)).ToList();
        if (replaced.Count != supplements.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.DisposeUpdateTileInfo] flower count, correspondTile count = {0}, {1}", replaced.Count, supplements.Count));
        }

        if (replaced.Count == 0)
        {
            return;
        }

        // The replacements change the hand the deal's tips were worked out for, so they are asked again.
        Lock();
        ReplaceOwnFlowers(mgr, replaced, supplements, () =>
        {
            UpdateSelfHandTilesTingTip();
            UnLock();
        });
    }

    /// <summary>The own flowers replaced with the centre countdown paused; once done they count as used
    /// and the countdown goes on.</summary>
    private static void ReplaceOwnFlowers(MahjongGameMgr mgr, List<int> flowers, List<int> supplements, VoidDelegate finish)
    {
        CenterTimer?.Pause();
        Voice("Hua", 0);
        GameAction.DisposeFlowers(0, flowers, supplements, () =>
        {
            mgr.myUsedFlowers.UnionWith(flowers);
            CenterTimer?.Resume();
            finish();
        });
    }

    /// <summary>Another seat's flower count and tile count: before the deal its hidden start hand; after
    /// it, the new flowers one at a time, then hidden draws until the seat holds the count.</summary>
    public void DisposePlayerFlowerUpdate(int seatID, int flowers, int tileNum)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.OnReceivePlayerFlowerUpdate] seatID = {0} flowers = {1} tileNum = {2}", seatID, flowers, tileNum));
        var p = Lp(seatID);
        if (Mgr is not { } mgr || Entity is null || p < 0)
        {
            return;
        }

        if (mgr.startHandTiles.Any(h => h == null || h.Count == 0))
        {
            if (p != 0)
            {
                mgr.startHandTiles[p] = [.. Enumerable.Repeat(0, Math.Max(0, tileNum))];
                CheckCanDealAndDo();
            }

            return;
        }

        FlowerPass(mgr, p, flowers, tileNum, false);
    }

    /// <summary>One pass of a seat's flower update; a pass after the first runs under the lock it took and
    /// releases it wherever it stops.</summary>
    private static void FlowerPass(MahjongGameMgr mgr, int p, int flowers, int tileNum, bool locked)
    {
        var entity = Entity;
        if (!mgr.isDealTiles || p == 0 || entity == null || mgr != Mgr)
        {
            if (locked)
            {
                UnLock();
            }

            return;
        }

        if (mgr.playersFlowerCounts[p] < flowers)
        {
            Lock();
            GameAction.DisposeFlower(p, 0, 0, () =>
            {
                mgr.playersFlowerCounts[p]++;
                HeadAt(p)?.SetFlowers(mgr.playersFlowerCounts[p], true);
                FlowerPass(mgr, p, flowers, tileNum, true);
            });
            return;
        }

        var hand = entity.handsTiles[p];
        if (hand.Count >= tileNum)
        {
            UnLock();
            return;
        }

        Lock();
        var before = hand.Count;
        GameAction.UpdateHandTiles(p, () => GameAction.DisposeMoTile(p, 0, () => GameAction.UpdateHandTiles(p, () =>
        {
            if (hand.Count <= before)
            {
                Log.Error("[MahjongGame.DisposePlayerFlowerUpdate] no hidden tile could be drawn for view position " + p + "; the seat keeps " + hand.Count + " of " + tileNum);
                UnLock();
                return;
            }

            FlowerPass(mgr, p, flowers, tileNum, true);
        }, true), false), true);
    }

    /// <summary>Whose turn it is: the centre countdown, the compass light and that seat's head countdown.</summary>
    public void DisposeNextPlayerTurn(int seatID)
    {
        if (Mgr is not { } mgr)
        {
            return;
        }

        mgr.currentSeatID = seatID;
        CenterTimer?.StartTimer(mgr.discardTime);
        Entity?.centerESWN?.GetComponent<DeskCenterDirection>()?.DisposeDirection(seatID);
        HideOperateLayer();
        GameAction.CleanHeadTimer();
        HeadAt(Lp(seatID))?.SetTimer(mgr.discardTime, mgr.discardTime);
    }

    /// <summary>A discard flies into the seat's row under the lock; the own discard refreshes the ready
    /// tips 0.1 s after the hand has settled.</summary>
    public void DisposePlayerDiscardTile(int seatID, int serverTileID)
    {
        Lock();
        var p = Lp(seatID);
        if (p < 0)
        {
            UnLock();
            return;
        }

        GameAction.DisposeOutTileWithHand(p, serverTileID, true, () =>
        {
            UnLock();
            if (p != 0)
            {
                return;
            }

            MahjongMgr.ClearTileColor();
            var table = Entity;
            Timer.DelayCallBack(0.1f, _ =>
            {
                // The scene may have gone meanwhile: its successor's hand is not this one's.
                if (table != null && table == Entity && table.IsAlive)
                {
                    UpdateSelfHandTilesTingTip();
                    UpdateTingTipRemain();
                }
            }, []);
        });
        HideOperateLayer();
        if (serverTileID is >= 0 and < 144)
        {
            AudioMgrEx.PlayMahjong(MahjongMgr.ConvertLocal(serverTileID), IsMale(p));
        }
    }

    /// <summary>The own draw under the lock: the drawn tile, or the chain of flowers drawn this turn, each
    /// replaced by the next and the last by the tile.</summary>
    public void DisposeNewTile(int tile, List<int> flowers)
    {
        EngineLog.Error("wo mo pai");
        Lock();
        if (Mgr is not { } mgr)
        {
            UnLock();
            return;
        }

        var chain = (flowers ?? []).Where(f => !mgr.myUsedFlowers.Contains(f)).ToList();
        if (chain.Count == 0)
        {
            EngineLog.Error("wo bu bu hua");
            GameAction.UpdateHandTiles(0, () => GameAction.DisposeMoTile(0, tile, () =>
            {
                EngineLog.Error("gengxin ting ti shi");
                UpdateSelfHandTilesTingTip();
                EngineLog.Error("gengxin ting ti shi333");
                UnLock();
            }, true), true);
            return;
        }

        var replacements = chain.Skip(1).Append(tile).ToList();
        GameAction.DisposeMoTile(0, chain[0], () =>
        {
            EngineLog.Error("wo bu hua");
            ReplaceOwnFlowers(mgr, chain, replacements, () =>
            {
                UpdateSelfHandTilesTingTip();
                UnLock();
            });
        }, false);
    }

    /// <summary>
    /// A meld, win or ready declaration of a seat, also each meld of a resumed hand (without animation,
    /// where the resume handler releases the lock). The meld goes down, the claimed discard and the
    /// meld's tiles leave the table, and the effects and voices play.
    /// </summary>
    public void DisposePlayerMakeFrozenSuit(int seatID, FrozenChoice choice, bool hasAni, bool isResume)
    {
        if (choice == null || Mgr is not { } mgr)
        {
            Log.Error("[MahjongGame.DisposePlayerMakeFrozenSuit] no meld or no hand state");
            return;
        }

        if (!isResume)
        {
            HideOperateLayer();
        }

        GameAction.ShowTileTip(null, false);
        var currentPos = Lp(mgr.currentSeatID);
        var p = Lp(seatID);
        var sourceSeatID = choice.special / 256;
        var sourcePos = Lp(sourceSeatID);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.DisposePlayerMakeFrozenSuit] seatID = {0}, localPos = {1}, special = {2}, currentPos = {3}, sourceSeatID = {4}, sourcePos = {5}", seatID, p, choice.special, currentPos, sourceSeatID, sourcePos));
        Lock();
        if (p < 0 || currentPos < 0 || sourcePos < 0)
        {
            UnLock();
            return;
        }

        var isMale = IsMale(p);
        GameAction.DisposeFrontWithHand(p, sourcePos, choice.special % 256, choice, hasAni, () => AfterFront(mgr, p, currentPos, choice, hasAni, isResume, isMale));
        if (!isResume)
        {
            CenterTimer?.StartTimer(mgr.discardTime);
        }
    }

    private void AfterFront(MahjongGameMgr mgr, int p, int currentPos, FrozenChoice choice, bool hasAni, bool isResume, bool isMale)
    {
        var effects = Effects;
        var self = p == 0;
        switch (choice.type)
        {
            case FrozenType.SEQUENCE:
            case FrozenType.TRIPLET:
            case FrozenType.UPQUADRUPLET:
            case FrozenType.LIGHTQUADRUPLET:
            case FrozenType.DARKQUADRUPLET:
                if (hasAni)
                {
                    MeldEffect(effects, p, choice.type, isMale);
                }

                RemoveMeldTiles(p, currentPos, choice, isResume, self);
                GameAction.UpdateHandTiles(p, null, true);
                break;
            case FrozenType.RAIDWIN:
                ShowHuEffect(p, currentPos, choice, () =>
                {
                    RemoveRobbedKong(currentPos, choice.tile1);
                    UnLock();
                });
                return;
            case FrozenType.WIN:
                ShowHuEffect(p, currentPos, choice, UnLock);
                return;
            case FrozenType.TING:
                if (hasAni)
                {
                    if (effects != null)
                    {
                        effects.PlayTingAni(p, UnLock);
                    }
                    else
                    {
                        UnLock();
                    }
                }

                AudioMgrEx.PlayAction("Ting", isMale);
                mgr.isTing[p] = true;
                HeadAt(p)?.SetTing(true);
                break;
            default:
                Log.Error("[MahjongGame.DisposePlayerMakeFrozenSuit] meld type " + (int)choice.type + " is unknown");
                UnLock();
                return;
        }

        // With animation the meld or its effect releases the lock, on a resume the resume handler does;
        // a meld that is neither would hold it.
        if (!hasAni && !isResume)
        {
            UnLock();
        }
    }

    private static void MeldEffect(PlayEffectAni? effects, int p, FrozenType type, bool isMale)
    {
        switch (type)
        {
            case FrozenType.SEQUENCE:
                effects?.PlayChiAni(p, null);
                AudioMgrEx.PlayAction("Chi", isMale);
                break;
            case FrozenType.TRIPLET:
                effects?.PlayPengAni(p, null);
                AudioMgrEx.PlayAction("Peng", isMale);
                break;
            case FrozenType.DARKQUADRUPLET:
                effects?.PlayGangAni(p, null);
                AudioMgrEx.PlayAction("AnGang", isMale);
                break;
            default:
                effects?.PlayGangAni(p, null);
                AudioMgrEx.PlayAction("Gang", isMale);
                break;
        }
    }

    /// <summary>The tiles a meld takes: the claimed discard from the discarder's row and the meld's tiles
    /// from the hand. Another seat loses one hidden tile per removal, so it loses exactly what it held.</summary>
    private static void RemoveMeldTiles(int p, int currentPos, FrozenChoice choice, bool isResume, bool self)
    {
        // The own hand is looked up by number: the claimed discard is never in it, every other tile of
        // the meld must be. A tile the hand does not hold is told, and the meld still goes on.
        var found = 0;
        void Remove(int t)
        {
            if (self && Entity is { } entity && entity.handsTiles[0].Exists(o => o.IsAlive && o.GetComponent<Tile>()?.serverValue == t))
            {
                found++;
            }

            GameAction.RemoveHandTileByServerTileID(p, t);
        }

        if (!isResume)
        {
            switch (choice.type)
            {
                case FrozenType.SEQUENCE:
                case FrozenType.TRIPLET:
                    GameAction.RemoveOutTile(currentPos, choice);
                    Remove(choice.tile1);
                    Remove(choice.tile2);
                    if (self && choice.type == FrozenType.TRIPLET)
                    {
                        Remove(choice.tile3);
                    }

                    break;
                case FrozenType.UPQUADRUPLET:
                    Remove(choice.tile1);
                    break;
                case FrozenType.LIGHTQUADRUPLET:
                    GameAction.RemoveOutTile(currentPos, choice);
                    Remove(choice.tile1);
                    Remove(choice.tile2);
                    Remove(choice.tile3);
                    if (self)
                    {
                        Remove(choice.tile4);
                    }

                    break;
                case FrozenType.DARKQUADRUPLET:
                    Remove(choice.tile1);
                    Remove(choice.tile2);
                    Remove(choice.tile3);
                    Remove(choice.tile4);
                    break;
            }
        }

        if (self && choice.type == FrozenType.SEQUENCE)
        {
            Remove(choice.tile3);
        }

        var held = choice.type switch
        {
            FrozenType.SEQUENCE or FrozenType.TRIPLET => 2,
            FrozenType.UPQUADRUPLET => 1,
            FrozenType.LIGHTQUADRUPLET => 3,
            FrozenType.DARKQUADRUPLET => 4,
            _ => 0,
        };
        if (self && !isResume && found < held)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.DisposePlayerMakeFrozenSuit] the own hand holds {0} of the {1} tiles the {2} takes from it ({3}, {4}, {5}, {6})", found, held, choice.type, choice.tile1, choice.tile2, choice.tile3, choice.tile4));
        }
    }

    /// <summary>The robbed kong goes back to its triplet: the discarder's meld whose first tile has the
    /// robbed tile's kind.</summary>
    private static void RemoveRobbedKong(int currentPos, int robbed)
    {
        var entity = Entity;
        var kind = robbed is >= 0 and < 144 ? MahjongMgr.ConvertLocal(robbed) : -1;
        if (entity == null || kind < 0 || currentPos < 0 || currentPos >= entity.fronts.Length)
        {
            return;
        }

        foreach (var meld in entity.fronts[currentPos])
        {
            if (meld.IsAlive && meld.transform.Find("Tile0")?.sceneObject.GetComponent<Tile>()?.localValue == kind)
            {
                meld.GetComponent<Front>()?.RemoveGang();
                return;
            }
        }
    }

    /// <summary>The win effect: a self-drawn win at the winner; a win on a discard first at the discarder,
    /// then at the winner (a robbed kong's own effect). The callback comes when the last effect ends.</summary>
    private static void ShowHuEffect(int winner, int discarder, FrozenChoice choice, VoidDelegate finishCallback)
    {
        var effects = Effects;
        if (winner == discarder)
        {
            if (effects != null)
            {
                effects.PlayZimoAni(winner, finishCallback);
            }

            Voice("ZiMo", winner);
            if (effects == null)
            {
                finishCallback();
            }

            return;
        }

        Voice("FangPao", discarder);
        void AtWinner()
        {
            Voice("Hu", winner);
            if (effects == null)
            {
                finishCallback();
            }
            else if (choice.type == FrozenType.RAIDWIN)
            {
                effects.PlayQiangGangAni(winner, finishCallback);
            }
            else
            {
                effects.PlayHuAni(winner, finishCallback);
            }
        }

        if (effects != null)
        {
            effects.PlayChuChongAni(discarder, AtWinner);
        }
        else
        {
            AtWinner();
        }
    }

    /// <summary>Claim offers to the own seat: the claim panel and the claim countdown.</summary>
    public void DisposeNewFrozenChoice(List<FrozenChoice> list)
    {
        var layer = Entity?.operateLayer;
        if (layer != null)
        {
            layer.SetActive(true);
            layer.GetComponent<OperateLayer>()?.Init(list ?? []);
        }

        CenterTimer?.StartTimer(Mgr?.choiceTime ?? MahjongGameMgr.CHOICETIME);
    }

    /// <summary>A resumed hand, before the handler rebuilds it: the table cleared, dealer and turn set, and
    /// the countdowns started part-way at the server's remaining time.</summary>
    public void DisposeResume(int currentSeatID, int remainTime, int master)
    {
        NetMgr.ShowConnectLoading(false, null);
        CameraControl.JoinRoomSuccessStretchCamera();
        TurnCompassToOwnSeat();
        ShowOriginPlayers();
        GameAction.Clear();
        if (Mgr is not { } mgr)
        {
            Log.Error("[MahjongGame.DisposeResume] the table has no hand state");
            return;
        }

        mgr.masterSeatID = master;
        mgr.isGameStart = true;
        CachePlayers();
        mgr.currentSeatID = currentSeatID;
        DisposeNextPlayerTurn(currentSeatID);
        CenterTimer?.StartTimer(remainTime);
        HeadAt(Lp(master))?.SetMaster(true);
        GameAction.CleanHeadTimer();
        HeadAt(Lp(currentSeatID))?.SetTimer(remainTime, mgr.discardTime);
    }

    /// <summary>The end of the hand: the hands laid open, then the result panel.</summary>
    public void DisposeGameoVer(GameOverData data)
    {
        if (Mgr is { } mgr)
        {
            mgr.isGameStart = false;
        }

        ShowOriginPlayers();
        GameAction.DisposeShowTiles(() =>
        {
            var template = ResourceIO.GetResByPath<Template>(MahjongConfig.GAME_OVER_PREFAB_PATH);
            if (template == null)
            {
                return;
            }

            var ui = template.Instantiate(Entity?.canvas?.transform);
            ui.GetComponent<GameOverBase>()?.Init(data);
            UIMgr.SetCenter(ui);
        });
    }
}
