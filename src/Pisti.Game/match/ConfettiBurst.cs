using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>
/// A shower of paper confetti fired from the node it sits on: pieces fly up and out, tumble, fall
/// under gravity with a flutter, fade out, and the node destroys itself when the last one is gone.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    private const int PIECES = 46;
    private const int PIECE_KINDS = 6;
    private const float GRAVITY = 7.5f;
    private const float DRAG = 1.4f;
    private const double LIFETIME = 3.2;
    private const double FADE = 0.8;

    private readonly Vector2 pieceSize;
    private readonly Random random;
    private readonly List<Piece> pieces = [];
    private double age;

    /// <param name="pieceSize">The size of one piece, from the scene's confetti template.</param>
    /// <param name="random">Directions, speeds and spins.</param>
    public ConfettiBurst(Vector2 pieceSize, Random random)
    {
        this.pieceSize = pieceSize;
        this.random = random;
    }

    /// <summary>Pieces still flying.</summary>
    public int PiecesAlive => pieces.Count;

    /// <summary>Creates <paramref name="at"/>'s confetti effect as a new child of it.</summary>
    public static ConfettiBurst Fire(Node at, Vector2 pieceSize, Random random) =>
        at.AddChild(new Node("ConfettiEffect")).AddBehaviour(new ConfettiBurst(pieceSize, random));

    protected override void Start()
    {
        for (var i = 0; i < PIECES; i++)
        {
            var angle = MathF.PI / 2f + Between(-1.05f, 1.05f);
            var speed = Between(4.5f, 9.5f);
            var image = Node.AddChild(new Image("Piece", $"Images/UI/Confetti{i % PIECE_KINDS + 1}")
            {
                Size = pieceSize * Between(0.7f, 1.25f),
                Rotation = Between(0f, 360f),
                BlocksPointer = false,
            });
            pieces.Add(new Piece(image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Between(-540f, 540f), Between(0f, MathF.Tau), Between(5f, 9f)));
        }
    }

    protected override void Update()
    {
        var dt = (float)Engine.Clock.DeltaTime;
        age += dt;
        var fade = age < LIFETIME - FADE ? 1f : (float)Math.Max(0, (LIFETIME - age) / FADE);
        foreach (var piece in pieces)
        {
            piece.Velocity += new Vector2(0f, -GRAVITY * dt);
            piece.Velocity -= piece.Velocity * Math.Min(1f, DRAG * dt);
            piece.Phase += piece.Flutter * dt;
            var sway = new Vector2(MathF.Sin(piece.Phase) * 0.9f, 0f);
            piece.Image.Position += (piece.Velocity + sway) * dt;
            piece.Image.Rotation += piece.Spin * dt;
            piece.Image.Opacity = fade;
        }

        if (age >= LIFETIME)
        {
            pieces.Clear();
            Node.Destroy();
        }
    }

    private float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);

    private sealed class Piece(Image image, Vector2 velocity, float spin, float phase, float flutter)
    {
        public Image Image { get; } = image;

        public Vector2 Velocity { get; set; } = velocity;

        public float Spin { get; } = spin;

        public float Phase { get; set; } = phase;

        public float Flutter { get; } = flutter;
    }
}
