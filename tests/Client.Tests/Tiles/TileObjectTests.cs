/*
 * Checks the tile and meld objects that TilePool builds: the movement flags of TileAction, the
 * placing of TileShadow, the arrows and kongs of Front, the pool's limits, and HandCamera's fit to
 * the window. Most tests make one object directly, set its rotation or call its method and read
 * the result back. The ones that involve movement, destruction or resizing advance the clock with
 * Step first, because those take effect over time or on a later frame.
 */
using System.Numerics;
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Tiles;

/// <summary>The tile and meld objects as the templates make them: the raise flags over time, the
/// shadow by how a tile lies, the meld arrows, the pool and the hand camera's fit to the window.</summary>
public sealed class TileObjectTests : TileTest
{
    private static SceneObject NewTile(int value) => TilePool.CreateTile(value, Mgr.baida)!;

    /// <summary>
    /// Follows one tile through a refused raise, a full raise, a fall and a snap back. The flags
    /// tell resting states (__isDown, __isUp) from movements (__isUpAction, __isDownAction), while
    /// __isLockAction holds during either movement.
    /// </summary>
    [Fact]
    public void The_raise_and_the_fall_set_their_flags_over_time_and_the_snap_back_is_never_refused()
    {
        LayHand(0, 0, 4, 8);
        var a = ActionOf(Hand(0)[1]);
        var t = Hand(0)[1].transform;
        Assert.Equal((true, false, true), (a.__isDown, a.__isUp, a.__canTouch));

        // A tile that may not be touched ignores the raise: after 0.2 s, longer than a raise
        // takes, it is still down.
        a.__canTouch = false;
        a.PlayUpAction();
        Step(0.2f);
        Assert.Equal((true, false), (a.__isDown, a.__isUpAction));

        a.__canTouch = true;
        a.PlayUpAction();
        Step(0.1f);
        Assert.Equal((true, true, false), (a.__isUpAction, a.__isLockAction, a.__isUp));
        // A fall asked for during the raise is dropped because the tile is locked. The raise goes
        // on and ends at 0.1 + 0.0625 = 0.1625 s.
        a.PlayDownAction();
        Assert.True(a.__isUpAction);
        Step(0.0625f);
        Assert.Equal((false, false, true), (a.__isUpAction, a.__isLockAction, a.__isUp));
        Assert.Equal(TileAction._UpPosY, t.position.Y, 1e-4f);

        // The fall, unlike the raise, works with __canTouch off, and it clears the click mark at
        // its start rather than on landing.
        a.__isClick = true;
        a.__canTouch = false;
        a.PlayDownAction();
        Assert.Equal((true, true, false), (a.__isDownAction, a.__isLockAction, a.__isClick));
        Step(0.125f);
        Assert.Equal((true, false), (a.__isDown, a.__isLockAction));
        Assert.Equal(TileAction._DownPosY, t.position.Y, 1e-4f);

        // One frame puts the tile in the middle of a raise, where an ordinary fall would be
        // refused.
        a.__canTouch = true;
        a.PlayUpAction();
        Step(Frame);
        var home = Slots.GetHandPosition(0, 1);
        // The target is 5 too high on purpose: the snap back takes X and Z from it but rests at
        // _DownPosY.
        a.PlayResetAction(home + new Vector3(0f, 5f, 0f));
        Assert.Equal((true, false, false), (a.__isLockAction, a.__isUpAction, a.__isUp));
        Step(0.125f);
        Assert.Equal(new Vector3(home.X, TileAction._DownPosY, home.Z), t.position);
        Assert.Equal((true, false), (a.__isDown, a.__isLockAction));
    }

    /// <summary>
    /// An x of 90 means standing, whatever y and z are. With x at 0, a z of 0 gives Out and a z of
    /// 180 gives Stack. 45 degrees fits neither pose and gives Stack, and the last row allows for
    /// small rounding in the angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f, TileShadowType.Stack)]
    [InlineData(0f, 0f, 0f, TileShadowType.Out)]
    [InlineData(0f, 180f, 0f, TileShadowType.Out)]
    [InlineData(90f, 180f, 0f, TileShadowType.Hand)]
    [InlineData(90f, 30f, 10f, TileShadowType.Hand)]
    [InlineData(45f, 0f, 0f, TileShadowType.Stack)]
    [InlineData(0.005f, 179.995f, 180.005f, TileShadowType.Stack)]
    public void A_tile_casts_the_shadow_of_how_it_lies(float x, float y, float z, TileShadowType type)
    {
        Assert.Equal(type, TileShadow.Classify(new Vector3(x, y, z)));

        var tile = NewTile(8);
        tile.transform.localEulerAngles = new Vector3(x, y, z);
        var shadow = tile.transform.Find("Shadow")!;
        // Places the shadow without switching it on; showing it is left to Show.
        tile.GetComponent<TileShadow>()!.UpdateTransform();
        Assert.False(shadow.sceneObject.activeSelf);
        // Classifies the angles read back from the transform and not x, y and z, since one
        // rotation can be written as different Euler angles.
        Assert.Equal(TileShadow.Property(TileShadow.Classify(tile.transform.localEulerAngles)).position, shadow.localPosition);
    }

    [Fact]
    public void Each_shadow_lies_just_outside_the_face_the_tile_rests_on_and_the_own_hand_casts_none()
    {
        var tile = NewTile(8);
        var shadow = tile.transform.Find("Shadow")!;
        foreach (var (euler, type) in new[] { (new Vector3(0, 180, 180), TileShadowType.Stack), (new Vector3(0, 180, 0), TileShadowType.Out), (new Vector3(90, 180, 0), TileShadowType.Hand) })
        {
            tile.transform.localEulerAngles = euler;
            tile.GetComponent<TileShadow>()!.Show(type);
            Assert.True(shadow.sceneObject.activeSelf);
            // The shadow is below the tile's lowest point, within a hair.
            var low = Lowest(tile);
            Assert.InRange(low - shadow.position.Y, 0f, 0.002f);
        }

        // On the hand layer, Show leaves the shadow off even when it is asked for a type.
        tile.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
        tile.GetComponent<TileShadow>()!.Show(TileShadowType.Out);
        Assert.False(shadow.sceneObject.activeSelf);
    }

    /// <summary>
    /// The rotation is the source counted from the owner, (source - owner + 4) % 4: owner 2 and
    /// source 1 give 3. A concealed kong comes from nobody, so it uses rotation 0 and reports its
    /// owner as the source.
    /// </summary>
    [Theory]
    [InlineData(FrozenType.TRIPLET, 0, 1, 1, 1)]
    [InlineData(FrozenType.TRIPLET, 0, 2, 1, 2)]
    [InlineData(FrozenType.TRIPLET, 0, 3, 1, 3)]
    [InlineData(FrozenType.TRIPLET, 2, 1, 1, 3)]
    [InlineData(FrozenType.SEQUENCE, 0, 3, 2, 3)]
    [InlineData(FrozenType.LIGHTQUADRUPLET, 1, 0, 3, 3)]
    [InlineData(FrozenType.DARKQUADRUPLET, 0, 2, 3, 0)]
    [InlineData(FrozenType.DARKQUADRUPLET, 3, 1, 3, 0)]
    public void A_meld_shows_one_arrow_turned_to_the_seat_it_came_from(FrozenType type, int owner, int source, int arrow, int rotation)
    {
        var choice = new FrozenChoice { type = type, tile1 = 40, tile2 = 41, tile3 = 42, tile4 = 43 };
        var meld = TilePool.CreateFront(choice, owner, source, arrow, -1)!.GetComponent<Front>()!;
        Assert.Equal([arrow], Enumerable.Range(0, meld.arrows.Count).Where(k => meld.arrows[k].activeSelf));
        // Either sign is accepted because q and -q are the same rotation.
        Assert.True(Quaternion.Dot(Rotations.FromEuler(Front.ARROW_ROTATE[rotation]), meld.arrows[arrow].transform.localRotation) is > 0.9999f or < -0.9999f);
        var fours = type is FrozenType.LIGHTQUADRUPLET or FrozenType.DARKQUADRUPLET;
        Assert.Equal(fours, meld.tiles[3].activeSelf);
        Assert.Equal(type == FrozenType.DARKQUADRUPLET ? owner : source, meld.source);
        Assert.Equal([10, 10, 10], meld.tiles.Take(3).Select(Cell));
        if (type == FrozenType.DARKQUADRUPLET)
        {
            // Face down: the face (local +y) looks at the felt.
            Assert.True(Vector3.Transform(Vector3.UnitY, meld.tiles[0].transform.rotation).Y < -0.99f);
        }
    }

    /// <summary>
    /// The previous rotation was relative to the meld; here the seat's own turn is added, so the
    /// arrow must end up pointing at the source in table space. For the concealed kong that is the
    /// owner, as in owner 0, source 2, expected 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, FrozenType.TRIPLET, 1)]
    [InlineData(0, 2, FrozenType.TRIPLET, 2)]
    [InlineData(0, 3, FrozenType.UPQUADRUPLET, 3)]
    [InlineData(0, 2, FrozenType.DARKQUADRUPLET, 0)]
    [InlineData(1, 2, FrozenType.TRIPLET, 2)]
    [InlineData(2, 1, FrozenType.SEQUENCE, 1)]
    [InlineData(3, 0, FrozenType.TRIPLET, 0)]
    public void On_the_table_a_melds_arrow_points_at_the_seat_it_came_from(int owner, int source, FrozenType type, int pointsAt)
    {
        // From the table's centre towards each view position's seat.
        Vector3[] seats = [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX];
        GameAction.DisposeFront(owner, source, 2, new FrozenChoice { type = type, tile1 = 0, tile2 = 4, tile3 = 8, tile4 = 9 }, null);
        var arrow = Entity.fronts[owner][0].GetComponent<Front>()!.arrows.Single(a => a.activeSelf);
        // The atlas arrow points up its picture: the quad's local +y.
        var mark = arrow.transform.Find("Mark")!;
        // TransformNormal takes the direction without the position, and normalizing removes any
        // scale, so the dot product is a plain cosine. Above 0.99 allows about 8 degrees.
        var direction = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, mark.localToWorldMatrix));
        Assert.True(Vector3.Dot(direction, seats[pointsAt]) > 0.99f, $"{direction}");
    }

    [Fact]
    public void An_added_kong_keeps_the_triplets_direction_and_badge_and_a_robbed_one_is_a_triplet_again()
    {
        // Wild kind 10 covers 40 to 43 (43 / 4 = 10), so the added tile has to carry the badge
        // too.
        var meld = TilePool.CreateFront(new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42 }, 0, 2, 1, 10)!.GetComponent<Front>()!;
        Assert.True(meld.tiles[0].GetComponent<Tile>()!.baida);
        var direction = meld.arrows[1].transform.localRotation;
        // The arrow moves from the second tile to the fourth and must keep its direction, which is
        // why that was read beforehand.
        meld.AddGang(43);
        Assert.Equal((false, true, true), (meld.arrows[1].activeSelf, meld.arrows[3].activeSelf, meld.tiles[3].activeSelf));
        Assert.Equal(direction, meld.arrows[3].transform.localRotation);
        Assert.Equal((43, true), (TileOf(meld.tiles[3]).serverValue, TileOf(meld.tiles[3]).baida));
        Assert.Equal((int)MahjongConfig.Layer.Default, TileOf(meld.tiles[3]).baidaObject!.layer);
        Assert.Equal(FrozenType.UPQUADRUPLET, meld.choice!.type);

        // Taking the tile back has to restore the type as well as hide the tile.
        meld.RemoveGang();
        Assert.Equal((false, FrozenType.TRIPLET), (meld.tiles[3].activeSelf, meld.choice.type));
    }

    [Fact]
    public void An_arrow_the_meld_lacks_is_one_error_line_and_no_arrow()
    {
        // Arrow indexes run from 0 to 3, so 7 is out of range. The meld is still built, only
        // without an arrow.
        var meld = TilePool.CreateFront(new FrozenChoice { type = FrozenType.SEQUENCE, tile1 = 0, tile2 = 4, tile3 = 8 }, 0, 3, 7, -1)!.GetComponent<Front>()!;
        Assert.All(meld.arrows, a => Assert.False(a.activeSelf));
        Assert.Equal(["[Front.UpdateArrow] arrow 7 is outside the meld's 4 arrows; none is shown"], Errors());
    }

    [Fact]
    public void The_pool_parks_twenty_tiles_and_destroys_what_it_cannot_hold_and_new_tiles_badge_only_the_wild_kind()
    {
        // The pool starts full. Taking one tile and giving it back shows that the count follows
        // both ways.
        Assert.Equal(TilePool.CAPACITY, TilePool.Count);
        var parked = TilePool.Create()!;
        Assert.Equal(TilePool.PARK, parked.transform.position);
        Assert.Equal(TilePool.CAPACITY - 1, TilePool.Count);
        TilePool.Destroy(parked);
        Assert.Equal(TilePool.CAPACITY, TilePool.Count);

        // With the pool already full there is no room for this tile, so it is destroyed, which
        // shows after a frame, and the count stays at CAPACITY.
        var extra = NewTile(5);
        TilePool.Destroy(extra);
        Step(Frame);
        Assert.False(extra.IsAlive);
        Assert.Equal(TilePool.CAPACITY, TilePool.Count);

        var plain = TilePool.CreateTile(0, -1)!;
        Assert.False(plain.transform.Find("Baida")!.sceneObject.activeSelf);
        // 41 / 4 = 10 matches the wild kind, so the badge shows; the -1 above means that no kind
        // is wild.
        var wild = TilePool.CreateTile(41, 10)!;
        Step(Frame);
        Assert.Equal((true, 10), (wild.transform.Find("Baida")!.sceneObject.activeSelf, Cell(wild)));
        // A Tile that was never given a value reads -1, which keeps it apart from the real tile 0.
        Assert.Equal(-1, new SceneObject().AddComponent<Tile>().serverValue);
    }

    /// <summary>
    /// The design window is 1136 by 640, a ratio of 1.775. A 4:3 window is narrower, so the view
    /// grows by 1.775 / 1.3333 = 1.33125; a wider one such as 1280 by 640 keeps its size.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1f)]
    [InlineData(1280, 640, 1f)]
    [InlineData(1024, 768, 1.33125f)]
    [InlineData(800, 600, 1.33125f)]
    public void The_hand_camera_keeps_the_design_width_on_narrower_windows_and_fits_again_after_a_resize(int width, int height, float growth)
    {
        // Size and height are read before the resize, as both later checks are measured against
        // them.
        var camera = HandCamera;
        var size = camera.orthographicSize;
        var y = camera.transform.position.Y;
        Host.SetScreenSize(width, height);
        Step(Frame);
        Assert.Equal(size * growth, camera.orthographicSize, 1e-4f);
        // The camera rises by as much as its half height grows, so y minus size, the lower edge of
        // the view, stays put.
        Assert.Equal(y + (size * growth) - size, camera.transform.position.Y, 1e-4f);
        Assert.Equal(Slots.widthOffsetOrth * 0.5f, TileTouch.offsetCheck.X, 1e-4f);

        // The hand's bottom edge stays where it was and the box matches the tile on screen.
        Host.SetScreenSize(1136, 640);
        // Going back must give the first values again, so the fit may not build on the previous
        // one.
        Step(Frame);
        Assert.Equal(size, camera.orthographicSize, 1e-4f);
        Assert.Equal(y, camera.transform.position.Y, 1e-4f);
    }

    /// <summary>
    /// World height of the lowest of the tile's eight corners, which holds for any rotation.
    /// </summary>
    private static float Lowest(SceneObject tile)
    {
        // Half the tile's size along its local axes. At scale 1, a tile lying flat reaches 0.035
        // below its centre, and one standing with x at 90 reaches 0.065.
        var h = new Vector3(0.05f, 0.035f, 0.065f);
        var low = float.MaxValue;
        foreach (var sx in new[] { -1, 1 })
        {
            foreach (var sy in new[] { -1, 1 })
            {
                foreach (var sz in new[] { -1, 1 })
                {
                    low = Math.Min(low, tile.transform.TransformPoint(h * new Vector3(sx, sy, sz)).Y);
                }
            }
        }

        return low;
    }
}
