using System.Numerics;
using Controllers;
using Data;
using Effects;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using InputSystems;
using Logic;
using Managers;
using ObjectPools;
using TarnFruit.Art;
using TarnFruit.Sound;
using Views;

namespace TarnFruit.Scenes;

/// <summary>
/// The <c>Game</c> scene: camera, board art, the walled container, the ball container, the
/// spawner and the aiming input, the pool and the game's managers.
/// <para>
/// Creation order is part of the design: the input controller is enabled before the spawner
/// starts, and both before any ball leaves the pool, so the release reaches them in that order
/// (the balls close input in their own release handler).
/// </para>
/// </summary>
public static class GameScene
{
    public const string CameraName = "Main Camera";
    public const string ContainerName = "ItemRoot";

    /// <summary>The camera shows 10.8 × 19.2 world units; the top ~15 % is kept for the HUD.</summary>
    public const float ScreenWidth = 10.8f, ScreenHeight = 19.2f;
    /// <summary>Inner faces of the side walls and the top of the floor (the lip of the base art).</summary>
    public const float BoxHalfWidth = 4.9f, BoxFloor = -7.3f;
    /// <summary>The waiting ball's place: top centre, under the HUD. The steering assumes x = 0.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 5.9f, 0f);
    /// <summary>The loss line, below the waiting ball so that it never counts.</summary>
    public const float LossLineHeight = 4.5f;
    /// <summary>Where the lock ball is shown, in the HUD band at the top right.</summary>
    public static readonly Vector3 LockBallPosition = new(3.9f, 7.9f, 0f);
    public const int BallPrewarm = 30;
    public const int EffectPrewarm = 4;
    /// <summary>Balls made ahead for a crowded board, dealt once the prewarmed ones are all out.</summary>
    public const int BallReserve = 24;

    private const float BaseCentre = BoxFloor - 0.9f;

    /// <summary>The scene's designer switches: host red-packet features and host adverts.</summary>
    public sealed record Switches(bool HostRedPackets = true, bool Ads = true);

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds, Switches? switches = null)
    {
        switches ??= new Switches();
        var camera = BuildCamera(runtime);
        var (background, boardBase) = BuildBoard(runtime, art, camera);
        BuildAudio(runtime, sounds);

        // The HUD starts up when first switched on, so it is wired while off and switched on last.
        var hudObject = runtime.CreateObject("GamePanel");
        hudObject.SetActive(false);
        var hud = GameHud.Build(runtime, art, hudObject);
        var withdrawal = WithdrawalScreens.Build(runtime, art);
        var dialogs = RedPacketDialogs.Build(runtime, art);
        // The HUD's texts sit on its canvas, where the sign-in button goes too.
        var signIn = SignInCard.Build(runtime, art, hud.Panel.scoreText!.Transform.Root, dialogs.SignIn);
        var panels = GamePanels.Build(runtime, art, hud.Panel.scoreText, camera);
        var settings = SettingScreen.Build(runtime, art);
        var table = LevelTable.Build(art);

        // Wired while switched off: its creation reads the table and the icon.
        var managers = runtime.CreateObject("GameManager");
        managers.SetActive(false);
        var gameManager = managers.AddComponent<GameManager>();
        gameManager.dataBase = new DataBase { ballData = table };
        gameManager.isAD_Main = switches.HostRedPackets;
        gameManager.isVelAD_Main = switches.Ads;
        gameManager.mainFruitImg = hud.MainFruit;
        gameManager.tipWindow = hud.TipWindow;
        gameManager.tipText = hud.TipText;
        gameManager.tipPanel = dialogs.Tips.GameObject;
        gameManager.getHbPanel = dialogs.GetHb.GameObject;
        gameManager.obtainText = dialogs.Obtain;
        gameManager.currentText = dialogs.Current;
        gameManager.obTtargetText = dialogs.Target;
        gameManager.targetPanel = TargetScreen.Build(runtime, art, dialogs.Surprise.Transform.Parent!, dialogs.Surprise).GameObject;
        managers.SetActive(true);

        // After the game manager, which sets the host switches the super red packet's button reads.
        SuperScreens.Build(runtime, art, hud.Panel.scoreText!.Transform.Root);

        var money = runtime.CreateObject(MoneyManager.ObjectName).AddComponent<MoneyManager>();
        money.moneyTxt = hud.Panel.moneyTxt;
        money.wechatIcon = hud.Avatar;
        DividendWidget.Build(runtime, art, hud.MainFruit.Transform.Root).GameObject.SetActive(true);
        TapBurstScreens.Build(runtime, art, sounds, hud.MainFruit.Transform.Root, hud.Panel.moneyTxt!.Transform);

        // Wired while switched off: it takes its buttons when first enabled.
        var diamondObject = runtime.CreateObject(DiamondManager.ObjectName);
        diamondObject.SetActive(false);
        var diamonds = diamondObject.AddComponent<DiamondManager>();
        diamonds.diamondText = hud.Panel.diamondNum;
        diamonds.addBtn = hud.Panel.diamondBtn;
        // the counter rolls from each old figure to the new one; it starts before the balance is shown
        hud.Panel.diamondNum!.GameObject.AddComponent<TextValueChange>().text = hud.Panel.diamondNum;
        var diamondDialogs = DiamondDialogs.Build(runtime, art, dialogs.Surprise.Transform.Parent!, diamonds, camera);
        diamondObject.SetActive(true);

        var panel = hud.Panel;
        panel.hbPanel = dialogs.GetHb;
        panel.getHb = dialogs.Tips.GameObject;
        panel.awardDialogs = [dialogs.Surprise, dialogs.SignIn, dialogs.Tips, signIn.Card, diamondDialogs.Gift];
        panel.diamondPanel = diamondDialogs.Gift.GameObject;
        panel.showTipPanel = diamondDialogs.Offer;
        panel.HongbaoTime = 20;
        panel.restartPanel = panels.Restart.GameObject;
        panel.defeatPanel = panels.Defeat.GameObject;
        panel.victorPanel = panels.Victor.GameObject;
        panel.levelUpPanel = panels.LevelUp.GameObject;
        panel.settingPanel = settings.GameObject;
        panel.WithdrawalPanel_Fake = withdrawal.Fake.GameObject;
        panel.w_MoneyTxt = withdrawal.FakeBalance;

        runtime.CreateObject("GameDate").AddComponent<GameDate>();
        // The HUD's canvas holds the task button.
        var tasks = TaskScreens.Build(runtime, art, hud.MainFruit.Transform.Root, dialogs.Surprise);
        var wheel = WheelScreens.Build(runtime, art, hud.MainFruit.Transform.Root);
        RainScreens.Build(runtime, art, hud.MainFruit.Transform.Root);
        if (tasks.panel?.GetComponent<TaskPanel>() is { } taskWindow) taskWindow.phonePanel = wheel.Panel.GameObject;
        runtime.CreateObject("WebGetJson").AddComponent<HostBridge.WebGetJson>();

        // Input first: its release handler must run before the spawner's and the balls'.
        var listener = runtime.CreateObject("InputListener").AddComponent<InputListener>();
        listener.mainCamera = camera;
        var controller = runtime.CreateObject("InputController").AddComponent<InputController>();
        controller.mainCamera = camera;
        controller.GameObject.AddComponent<KeyboardAim>().mainCamera = camera;

        BallTemplate.Register(runtime, art);
        var pool = BuildPool(runtime);

        var container = runtime.CreateObject(ContainerName);
        // every ball of the pool may lie in it at once
        container.Transform.ReserveChildren(BallPrewarm + BallReserve);
        var board = container.AddComponent<BallItemControl>();
        board.settlementPanel = panels.Settlement.GameObject;
        board.bgTween = EffectScreens.Build(runtime, art, camera).Celebration;

        var spawnPoint = runtime.CreateObject("SpawnPoint");
        spawnPoint.Transform.Position = SpawnPosition;

        var warningLine = BuildWarningLine(runtime);

        var lockRoot = runtime.CreateObject("LockRoot");
        var lockPoint = runtime.CreateObject("BallLockSpawnPoint");
        lockPoint.Transform.Position = LockBallPosition;

        var field = runtime.CreateObject("GameFieldManager").AddComponent<GameFieldManager>();
        field.maincamera = camera;
        field.ballLockSpawnPoint = lockPoint.Transform;
        BuildDeathZone(runtime);

        var spawner = runtime.CreateObject("ItemSpawner").AddComponent<ItemSpawner>();
        spawner.spawnPoint = spawnPoint.Transform;
        spawner.parent = container.Transform;
        spawner.lockParent = lockRoot.Transform;
        spawner.warningLine = warningLine;

        var shop = SkinShopScreens.Build(runtime, art, panel, hud.MainFruit.Transform.Root, table, (container.Transform, background, boardBase));
        gameManager.getskinpanel = shop.Gift.GameObject;
        gameManager.skinShop = shop.Shop.Transform;
        // the prop offer's pictures follow the skin too
        shop.Shop.adimg_color = diamondDialogs.Offer.color_Icon?.GetComponent<Engine.UI.Image>();
        shop.Shop.adimg_10t = diamondDialogs.Offer.t10_Icon?.GetComponent<Engine.UI.Image>();
        // after the shop: it re-applies the skin in use, or the player's own pictures
        CustomPictureScreens.Build(runtime, art, hud.MainFruit.Transform.Root, table, shop.Shop, container.Transform);

        hudObject.SetActive(true);
        BallTemplate.PrewarmBursts(runtime);
        pool.MakeReserve();
    }

    /// <summary>Below the floor, across the whole screen: a ball that escapes the box leaves the board.</summary>
    public const float DeathZoneTop = -9.6f;

    private static void BuildDeathZone(GameRuntime runtime)
    {
        var zone = runtime.CreateObject("DeathZone");
        zone.Transform.Position = new Vector3(0f, DeathZoneTop - 1f, 0f);
        zone.AddComponent<BoxCollider2D>().Size = new Vector2(3f * ScreenWidth, 2f);
        zone.AddComponent<DeathZoneHandler>();
    }

    private static Camera BuildCamera(GameRuntime runtime)
    {
        var obj = runtime.CreateObject(CameraName);
        obj.Tag = "MainCamera";
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = ScreenHeight / 2f;
        camera.BackgroundColor = new Color(1f, 0.93f, 0.82f);
        return camera;
    }

    private static (SpriteRenderer Background, SpriteRenderer Base) BuildBoard(GameRuntime runtime, ArtBook art, Camera camera)
    {
        var board = runtime.CreateObject("Board");
        var background = runtime.CreateObject("Background", board.Transform);
        var backgroundPicture = background.AddComponent<SpriteRenderer>();
        ShowcaseScene.Fit(backgroundPicture, art.Get(ArtNames.BoardBackground), ScreenWidth, ScreenHeight, -20);

        // The base's top lip is the floor: its picture starts 26 of 224 pixels below its top edge.
        // The frame stretches with the screen's shape; at the reference shape the base is the screen's width.
        var frame = runtime.CreateObject("Frame", board.Transform);
        frame.Transform.Position = new Vector3(0f, BaseCentre, 0f);
        var basePicture = runtime.CreateObject("Base", frame.Transform);
        var baseRenderer = basePicture.AddComponent<SpriteRenderer>();
        ShowcaseScene.Fit(baseRenderer, art.Get(ArtNames.BoardBase), ScreenWidth, null, 5);
        var fitted = baseRenderer.Transform.LocalScale;
        baseRenderer.Transform.LocalScale = fitted with { X = fitted.X / (ScreenWidth / ScreenHeight * ScreenControll.FrameFactor) };

        // Walls reach far above the screen so a ball pushed up by a merge cannot leave the box; the
        // side walls stand at the screen's edges, their inner faces at the box's sides.
        Wall(runtime, board, "Floor", new Vector3(0f, BoxFloor - 0.5f, 0f), new Vector2(2f * BoxHalfWidth + 2f, 1f));
        var walls = runtime.CreateObject("ScreenControll", board.Transform);
        walls.Transform.Position = new Vector3(0f, 4f, 0f);
        walls.SetActive(false);
        var fitting = walls.AddComponent<ScreenControll>();
        fitting.a = Wall(runtime, walls, "LeftWall", new Vector3(-BoxHalfWidth - 0.5f, 4f, 0f), new Vector2(1f, 32f));
        fitting.b = Wall(runtime, walls, "RightWall", new Vector3(BoxHalfWidth + 0.5f, 4f, 0f), new Vector2(1f, 32f));
        fitting.fram = frame.Transform;
        fitting.mainCamera = camera;
        fitting.InnerFace = BoxHalfWidth;
        walls.SetActive(true);
        return (backgroundPicture, baseRenderer);
    }

    private static Transform Wall(GameRuntime runtime, GameObject board, string name, Vector3 at, Vector2 size)
    {
        var wall = runtime.CreateObject(name, board.Transform);
        wall.Transform.Position = at;
        wall.Tag = Constants.TagsNames.RESPAWN;
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
        return wall.Transform;
    }

    private static void BuildAudio(GameRuntime runtime, SoundBank sounds)
    {
        if (AudioManager.Instance != null) return;
        // filled in while switched off: the manager starts the music when it is first enabled
        var obj = runtime.CreateObject("AudioManager");
        obj.SetActive(false);
        obj.AddComponent<AudioManager>().audioData = AudioData.FromBank(sounds);
        obj.SetActive(true);
    }

    private static GameObjectPool BuildPool(GameRuntime runtime)
    {
        // The pool reads its list when it is created, so it is filled in while switched off.
        var obj = runtime.CreateObject("GameObjectPool");
        obj.SetActive(false);
        var pool = obj.AddComponent<GameObjectPool>();
        pool.poolablePrefabs =
        [
            new GameObjectPool.PoolablePrefab { prefabName = "Prefabs/Ball", prewarmCount = BallPrewarm, reserveCount = BallReserve },
            new GameObjectPool.PoolablePrefab { prefabName = "Prefabs/CFX_MagicPoof", prewarmCount = EffectPrewarm, timeToLive = 2 },
        ];
        obj.SetActive(true);
        return pool;
    }

    /// <summary>A thin dashed line across the box at the loss height; the loss check shows it.</summary>
    private static GameObject BuildWarningLine(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("WarningLine");
        obj.Transform.Position = new Vector3(0f, LossLineHeight, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(-BoxHalfWidth, 0f, 0f));
        line.SetPosition(1, new Vector3(BoxHalfWidth, 0f, 0f));
        line.StartWidth = line.EndWidth = 0.06f;
        line.StartColor = line.EndColor = new Color(0.92f, 0.2f, 0.2f, 0.9f);
        line.DashLength = 0.3f;
        line.SortingOrder = 20;
        obj.SetActive(false);
        return obj;
    }
}
