/*
 * Runs a small shooting game by cloning templates into the field under m_bgImage. Open makes the
 * player's plane and books the boss, and each actor then drives itself through Update, tweens and
 * triggers. Actors report their end through m_bombAction, which the mission points at its
 * explosion methods. For the player that callback also books Restart, which closes the mission,
 * empties the field and asks for the mission to be opened again.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// Chooses how an enemy acts: a line moves in Update, a shooter follows the sequence made by
/// StartAction, and the boss fires bursts from Update.
/// </summary>
public enum EnemyType
{
    EnemyTypeLine = 0,
    EnemyTypeBullet = 1,
    EnemyTypeBoss = 2,
}

public enum EnemyProjectileType
{
    ProjectileTypeNormal = 0,
    ProjectileTypeBoss = 1,
}

/// <summary>
/// The handheld game's plane fight: the player drags a plane that fires by itself; three
/// seconds in, a boss enters from the right and fires fans of aimed shots. A hit plane
/// explodes and the whole game starts over a second later. Nothing is won or saved.
/// </summary>
public class QVFightPlane : MissionBase
{
    public QVPlanePlayer? m_player;
    public QVEnemy? m_enemy;
    public QVEnemy? m_enemyLine;
    public QVEnemy? m_enemyProjectile;
    public Vector2[] m_enmey1Vector = Array.Empty<Vector2>();
    public Image? m_bgImage;
    public QVBomb? m_bomb;

    // The scene's own delays, stopped when it closes so that a left game neither pulls the
    // player back nor sends a boss into an empty field.
    private Routine? _bossDelay, _restartDelay;

    /// <summary>
    /// Half the field's size. Positions are measured from the field's centre, so the edges lie at
    /// plus and minus these values.
    /// </summary>
    private static Vector2 Half => QVPlanePlayer.FieldHalf();

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        CreatePlayer();
        _bossDelay = StartRoutine(Delays.Seconds(3f, CreateBoss));
    }

    public override void Close()
    {
        StopRoutine(_bossDelay);
        StopRoutine(_restartDelay);
        _bossDelay = _restartDelay = null;
        base.Close();
    }

    /// <summary>
    /// Clones a template into the field and switches the clone on, whatever the template's own
    /// state. It gives null without a template or background, so callers that get an actor may rely
    /// on m_bgImage.
    /// </summary>
    private T? Spawn<T>(T? prototype, Vector2 at, float scale) where T : Component
    {
        if (prototype is null || m_bgImage is null) return null;
        var node = Template.Clone(prototype.Node, m_bgImage.Node);
        node.SetActive(true);
        node.Rect.AnchoredPosition = at;
        node.Rect.LocalScale = new Vector2(scale);
        return node.GetComponent<T>();
    }

    public void CreatePlayer()
    {
        var plane = Spawn(m_player, new Vector2(-400, 0), 1f);
        if (plane is null) return;
        plane.m_parent = m_bgImage!.Rect;
        plane.m_bombAction = CratePlayerBomb;
    }

    public void CreateBoss()
    {
        _bossDelay = null;
        // Starts 100 units in from the right edge at double size; BossAction then slides it to 300
        // units from that edge.
        var boss = Spawn(m_enemy, new Vector2(Half.X - 100, 0), 2f);
        if (boss is null) return;
        boss.m_parent = m_bgImage!.Rect;
        boss.hp = 1000;
        boss.m_bombAction = CrateBomb;
        boss.m_type = EnemyType.EnemyTypeBoss;
        boss.BossAction();
    }

    public void CrateEnmeyLine() => Wave(m_enemyLine, EnemyType.EnemyTypeLine);

    public void CrateEnmeyProjectile() => Wave(m_enemyProjectile, EnemyType.EnemyTypeBullet);

    /// <summary>
    /// Places one enemy at each point of m_enmey1Vector. The type is set before StartAction, which
    /// checks it; for line enemies that call does nothing, as Update moves them.
    /// </summary>
    private void Wave(QVEnemy? prototype, EnemyType type)
    {
        foreach (var at in m_enmey1Vector)
        {
            var enemy = Spawn(prototype, at, 1f);
            if (enemy is null) continue;
            enemy.m_parent = m_bgImage!.Rect;
            enemy.m_bombAction = CrateBomb;
            enemy.m_type = type;
            enemy.StartAction();
        }
    }

    public void CrateBomb(QVEnemy enmey) => Spawn(m_bomb, enmey.Rect.AnchoredPosition, 0.2f)?.Play();

    /// <summary>
    /// Shows the burst where the plane was and waits a second, so that it can be seen before
    /// Restart clears the field.
    /// </summary>
    public void CratePlayerBomb(QVPlanePlayer enmey)
    {
        Spawn(m_bomb, enmey.Rect.AnchoredPosition, 0.2f)?.Play();
        _restartDelay = StartRoutine(Delays.Seconds(1f, Restart));
    }

    private void Restart()
    {
        // Cleared first so that Close does not try to stop the very routine this method runs in.
        _restartDelay = null;
        Close();
        // Whatever lies under the background goes, clones or not. The children are copied first
        // because destroying one may change the list being walked.
        if (m_bgImage is not null)
            foreach (var child in m_bgImage.Node.Children.ToArray())
            {
                Log.i("QVFightPlane clears " + child.Name);
                child.Destroy();
            }
        Btn_OnClickOpenMission(nameof(MissionName.QVFightPlane));
    }
}

/// <summary>An enemy of the plane fight: a line that flies across, a shooter, or the boss.</summary>
public class QVEnemy : Component, ITriggerEnter2D
{
    /// <summary>
    /// Hits the enemy can take and still live; the next one destroys it.
    /// </summary>
    public int hp;
    [DontSerialize] public bool m_Init;
    public RectTransform? m_trans;
    [DontSerialize] public RectTransform? m_parent { get; set; }
    public float enemySpeed;
    [DontSerialize] public Action<QVEnemy>? m_bombAction;
    [DontSerialize] public Sequence? m_enemySeq;
    public QVEnemyProjectile? m_projectilePrefab;
    public Vector2[] m_bossVector = Array.Empty<Vector2>();
    /// <summary>
    /// Time after which the next volley of a burst is due, with 0 meaning that one may be fired
    /// now.
    /// </summary>
    [DontSerialize] public float m_attackTimer;
    /// <summary>
    /// Earliest time of the next burst; the boss holds its fire until then.
    /// </summary>
    [DontSerialize] public float m_shootTime;
    [DontSerialize] public int m_shoootCount;
    [DontSerialize] public int m_shoootMaxCount;
    [DontSerialize] public float m_shootWaitTime;
    public EnemyType m_type;

    private static Vector2 Half => QVPlanePlayer.FieldHalf();

    private RectTransform Me => m_trans ?? Rect;

    protected override void Awake()
    {
        if (!m_Init) Init();
    }

    /// <summary>
    /// Sets the boss's rhythm of ten volleys and a 5 s pause. m_Init keeps Awake from repeating
    /// this if Init has already run.
    /// </summary>
    public virtual void Init()
    {
        m_Init = true;
        m_shoootMaxCount = 10;
        m_shootWaitTime = 5f;
    }

    /// <summary>
    /// Only the shooter gets a sequence: it slides for 1 s, waits 1 s, then fires at about 2 s and
    /// 2.3 s.
    /// </summary>
    public void StartAction()
    {
        if (m_type != EnemyType.EnemyTypeBullet) return;
        m_enemySeq = Tweens.Sequence()
            .Append(Me.TweenLocalX(Half.X - 300, 1f))
            .AppendInterval(1f)
            .AppendCallback(CreateProjectile)
            .AppendInterval(0.3f)
            .AppendCallback(CreateProjectile)
            .SetTarget(this);
    }

    public void BossAction()
    {
        // Zero lets Update fire at once, so the boss already shoots while it slides in.
        m_shootTime = 0;
        m_enemySeq = Tweens.Sequence().Append(Me.TweenLocalX(Half.X - 300, 1f)).AppendInterval(1f).SetTarget(this);
    }

    protected override void Update()
    {
        float now = (float)World.Time.Time;
        if (m_type == EnemyType.EnemyTypeLine)
        {
            Me.AnchoredPosition += new Vector2(-enemySpeed * World.Time.DeltaTime, 0);
            if (Me.AnchoredPosition.X < -Half.X) Node.Destroy();
            return;
        }
        if (m_type != EnemyType.EnemyTypeBoss || now < m_shootTime) return;
        if (m_attackTimer != 0 && m_attackTimer < now) m_attackTimer = 0;
        if (m_attackTimer != 0) return;
        CreateBossProjectile();
        m_attackTimer = now + 0.1f;
        // The tenth volley resets the count and starts the pause. A burst that begins at 10 s thus
        // ends near 11 s, and the next begins near 16 s.
        if (++m_shoootCount >= m_shoootMaxCount)
        {
            m_shoootCount = 0;
            m_shootTime = now + m_shootWaitTime;
        }
    }

    /// <summary>
    /// Places the shot 30 units left of the enemy, as a child of the field and not of the enemy, so
    /// it is not destroyed along with its shooter. Gives null without a prefab or a parent.
    /// </summary>
    private QVEnemyProjectile? Shot()
    {
        if (m_projectilePrefab is null || m_parent is null) return null;
        var node = Template.Clone(m_projectilePrefab.Node, m_parent.Node);
        node.SetActive(true);
        node.Rect.AnchoredPosition = Me.AnchoredPosition + new Vector2(-30, 0);
        node.Rect.LocalScale = Vector2.One;
        return node.GetComponent<QVEnemyProjectile>();
    }

    public void CreateProjectile() => Shot();

    /// <summary>One volley: an aimed shot at every target.</summary>
    public void CreateBossProjectile()
    {
        foreach (var target in m_bossVector) SendProjectile(target);
    }

    /// <summary>Schedules that many volleys, each 0.1 s from now, so that they fire together.</summary>
    public void CreateBossProjectile(int count)
    {
        for (int i = 0; i < count; i++) StartRoutine(Delays.Seconds(0.1f, CreateBossProjectile));
    }

    /// <summary>
    /// The flight takes 3 s whatever the distance, so a farther target means a faster shot. Naming
    /// the shot as the tween's target lets its OnDestroy stop the tween.
    /// </summary>
    public void SendProjectile(Vector2 vec)
    {
        var shot = Shot();
        shot?.Rect.TweenLocalPosition(vec, 3f).SetEase(Ease.Linear).SetTarget(shot);
    }

    /// <summary>
    /// The callback comes before Destroy because it reads the enemy's position to place the
    /// explosion.
    /// </summary>
    public void CreateBomb()
    {
        m_bombAction?.Invoke(this);
        Node.Destroy();
    }

    /// <summary>
    /// A projectile costs hp, while touching the player removes the enemy whatever its hp and
    /// without the explosion callback.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == "Projectile")
        {
            // The enemy falls when hp drops below zero: the boss's 1000 outlasts a thousand hits
            // and ends with the next, and an hp of 0 ends with the first.
            if (--hp >= 0) return;
            CreateBomb();
        }
        else if (other.Tag == "Player") Node.Destroy();
    }

    /// <summary>
    /// Stops the sequence so that its callbacks do not fire for a destroyed enemy.
    /// </summary>
    protected override void OnDestroy() => m_enemySeq?.Kill();
}

/// <summary>An enemy's shot: a plain one flies left, an aimed one only follows its tween; both vanish at the left, top or bottom edge.</summary>
public class QVEnemyProjectile : Component
{
    public float ProjectileSpeed = 300f;
    public RectTransform? myTransform;
    public EnemyProjectileType m_projectileType;

    private RectTransform Me => myTransform ?? Rect;

    protected override void Update()
    {
        if (m_projectileType == EnemyProjectileType.ProjectileTypeNormal)
            Me.AnchoredPosition += new Vector2(-ProjectileSpeed * World.Time.DeltaTime, 0);
        var p = Me.AnchoredPosition;
        var half = QVPlanePlayer.FieldHalf();
        // The right edge is not tested. An aimed shot whose tween ends inside the field is not
        // removed here, so the points in m_bossVector need to lie past one of the tested edges for
        // shots to vanish.
        if (p.X < -half.X || p.Y < -half.Y || p.Y > half.Y) Node.Destroy();
    }

    /// <summary>
    /// Removes the shot on arrival; the IsDestroyed test covers one that has already gone over an
    /// edge.
    /// </summary>
    public void BosProjectileAction(Vector2 vec, float times) =>
        Me.TweenLocalPosition(vec, times).SetTarget(this).OnComplete(() => { if (!IsDestroyed) Node.Destroy(); });

    /// <summary>
    /// Ends the tweens that name this shot as their target, including the one SendProjectile
    /// starts.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);
}

/// <summary>An explosion of the plane fight; its frames remove or hide it as their own settings say.</summary>
public class QVBomb : Component
{
    public RectTransform? myTransform;
    public PlayFrameBySprites? m_spriste;

    public void Play() => m_spriste?.Play();
}
