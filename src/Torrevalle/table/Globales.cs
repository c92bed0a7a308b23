using System.Numerics;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>Shared helpers of a screen: the pulsing highlight colour, the punch effect, random integers.</summary>
public sealed class Globales : Nodo
{
    public static Globales _instancia;
    public static readonly Vector2 escalaPunch = new(1.3f, 1.3f);
    public static readonly Vector2 escalaPequeña = new(0.8f, 0.8f);
    public static readonly Color colorResaltadoSinParpadeo = new(1, 1, 1, 0.7f);
    /// <summary>Kind of the last mission laid out.</summary>
    public static int ultimoTipoMision;

    public Color colorResaltado = Color.Blanco;
    public bool subiendoBrillo;
    public float aspectRatio;

    public Globales() : base("Globales") { }

    /// <summary>Creates the screen's instance and registers it until the screen goes.</summary>
    public static Globales Crear(Pantalla pantalla)
    {
        var g = pantalla.Raiz.Añadir(new Globales { aspectRatio = pantalla.Motor.Aspecto });
        _instancia = g;
        pantalla.AlDestruir(() => { if (_instancia == g) _instancia = null; });
        return g;
    }

    /// <summary>The next integer in [min, max) from the game's random source.</summary>
    public static int RandomInt(int min, int max) => Juego.Azar.Rango(min, max);

    public Color GetColorResaltado() => colorResaltado;

    /// <summary>The current highlight colour, or the steady one where no screen keeps it.</summary>
    public static Color ColorResaltadoActual => _instancia?.colorResaltado ?? colorResaltadoSinParpadeo;

    /// <summary>Punch-scales a widget by escalaPunch for 0.8 s.</summary>
    public static void Punch(Nodo nodo)
    {
        if (nodo != null && Juego.Motor != null) Juego.Motor.Tweens.PunchEscala(nodo, escalaPunch, 0.8f);
    }

    /// <summary>Seconds without input after which the highlight stops pulsing and holds steady, so a waiting screen is still.</summary>
    public const float REPOSO_PARPADEO = Motor.REPOSO;

    public override void Actualizar(float dt)
    {
        float a = colorResaltado.a;
        if (Juego.Motor is { EnReposo: true })
        {
            // ease to the steady glow, then stop changing
            float quieto = colorResaltadoSinParpadeo.a;
            a = a < quieto ? MathF.Min(quieto, a + 2 * dt) : MathF.Max(quieto, a - 2 * dt);
            colorResaltado = colorResaltado.ConAlfa(a);
            return;
        }
        if (subiendoBrillo)
        {
            a += 2 * dt;
            if (a >= 0.9f) subiendoBrillo = false;
        }
        else
        {
            a -= 2 * dt;
            if (a < 0.1f) subiendoBrillo = true;
        }
        colorResaltado = colorResaltado.ConAlfa(Math.Clamp(a, 0, 1));
    }
}
