/*
 * Assembles the tickets game's object tree in code and hands the parts to the components that run
 * it. Build makes the stage, the top bar and the TicketsDrop, then calls BuildTicket and links
 * both ways: the ticket tells the drop when it has turned, and the drop holds the objects it
 * switches on. Burst and ticket stay inactive until a successful answer, when TicketsDrop shows
 * first the burst and, after TicketDelay, the ticket.
 */
using System.Numerics;
using Game.Art;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// Builds the tickets scene: the stage, the burst of light that greets the answer, the scratch ticket (its
/// face with the silver field, its back with the amount) with the states that fly it in and turn it over,
/// the win panel and the top bar (this game has no help).
/// </summary>
public static class TicketsScene
{
    public const string Name = "Tickets";

    public static void Build()
    {
        var stage = GameWorld.Stage(Name);
        var hud = GameHud.Build(Name, "ticketsTitle", withHelp: false);
        var prompt = hud.Prompt("ticketsPrompt");

        var game = Transform.Create("Tickets Drop", stage);
        var drop = game.AddComponent<TicketsDrop>();

        var burst = Transform.Create("Tickets Particle", stage, new Vector3(0f, 0.5f, 0f));
        var rays = GameWorld.Sprite(burst, "Rays", LotteryArt.Rays, Vector3.Zero, 1, scale: 2.6f);
        rays.Color = LotteryArt.GoldLight.WithAlpha(0.4f);
        rays.AddComponent<Orvelle.Utils.UI.Rotator>().Speed = 20f;
        GameWorld.Sprite(burst, "Glow", LotteryArt.Glow, Vector3.Zero, 2, scale: 9f).Color = LotteryArt.VioletLight.WithAlpha(0.7f);
        GameWorld.Sparkles(burst, "Sparkles", Vector3.Zero, 3, count: 30, speed: 4f);
        burst.GameObject.SetActive(false);

        var (ticket, reward) = BuildTicket(stage);
        ticket.TicketsDrop = drop;
        drop.TicketsParticle = burst.GameObject;
        drop.Ticket = ticket.GameObject;
        drop.Reward = reward;
        drop.WinPanel = WinBanner.Build(stage, new Vector3(0f, -5.2f, -1f), 60);
        drop.CrindlesText = hud.Balance;
        drop.CloseButton = hud.Close;
        // TicketsDrop hides this line in Start, shows it with the ticket and hides it again once
        // the ticket has turned.
        drop.Prompt = prompt.GameObject;
    }

    private static (Ticket Ticket, TextMesh Reward) BuildTicket(Transform stage)
    {
        var root = Transform.Create("Ticket", stage, new Vector3(0f, 0.5f, 0f));
        var ticket = root.AddComponent<Ticket>();
        var player = root.AddComponent<StatePlayer>();
        // The tap area sits on the root, not on the card, so the scaling and turning below leave
        // it at full size.
        root.AddComponent<BoxCollider>().Size = new Vector2(8.6f, 5.3f);
        var card = Transform.Create("Card", root);
        const float Scale = 1.9f;
        var front = GameWorld.Sprite(card, "Front", LotteryArt.TicketFront, Vector3.Zero, 20, scale: Scale);
        var back = Transform.Create("Back", card);
        GameWorld.Sprite(back, "Face", LotteryArt.TicketBack, Vector3.Zero, 20, scale: Scale);
        GameWorld.Sprite(back, "Coin", LotteryArt.Coin, new Vector3(0.9f, 0.95f, 0f), 21, scale: 1.2f);
        // TicketsDrop writes the won amount here on the answer, before the ticket is activated.
        var reward = GameWorld.Text(back, "Reward", "0", new Vector3(0.9f, -0.75f, 0f), 1.7f, LotteryArt.GoldDeep, 22);
        GameWorld.Text(back, "Crindles", StaticHelper.Localized("ofCrindles"), new Vector3(0.9f, -1.85f, 0f), 0.5f, LotteryArt.Bronze, 22);
        back.GameObject.SetActive(false);
        var sparkles = GameWorld.Sparkles(root, "Particles", Vector3.Zero, 30, count: 60, speed: 7f);
        sparkles.GameObject.SetActive(false);
        ticket.Particles = sparkles.GameObject;

        player.AddState("Idle", 1f);
        // Ticket plays this state from OnEnable, so activating the root starts the fly-in. The
        // scale runs from 0.2 to 1, passing 1 briefly because OutBack overshoots, while the tilt
        // goes from -30 degrees to 0.
        player.AddState("Enter", 0.7f, t =>
        {
            var e = Easing.Evaluate(Ease.OutBack, t);
            card.LocalScale = new Vector3(0.2f + (0.8f * e), 0.2f + (0.8f * e), 1f);
            card.LocalEulerAngles = new Vector3(0f, 0f, -30f * (1f - Easing.Evaluate(Ease.OutCubic, t)));
        });
        player.AddState("Appear", 0.55f, t =>
        {
            // The ticket turns about its upright axis: the face narrows away, the back widens into view.
            var showBack = t >= 0.5f;
            front.GameObject.SetActive(!showBack);
            back.GameObject.SetActive(showBack);
            // The cosine gives the width of a turning card: 1 at t = 0, about 0.71 at 0.25, and 1
            // again at the end. At 0.5 it would be zero, so the floor keeps 0.02, just as the
            // faces swap.
            var width = MathF.Max(0.02f, MathF.Abs(MathF.Cos(t * MathF.PI)));
            var lift = 1f + (0.12f * MathF.Sin(t * MathF.PI));
            card.LocalScale = new Vector3(width * lift, lift, 1f);
            card.LocalEulerAngles = Vector3.Zero;
        });
        // Switched off last, once the parts and states are in place; TicketsDrop switches it on.
        root.GameObject.SetActive(false);
        return (ticket, reward);
    }
}
