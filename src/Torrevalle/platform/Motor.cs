using System.Collections;
using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// Owns the current screen and runs a frame: input, per-frame updates, routines, tweens. A screen
/// switch asked for during a frame happens at its end. The canvas is ALTO units tall, its width
/// follows the window's aspect, the origin is at its centre and y points up.
/// </summary>
public sealed class Motor
{
    public const float ALTO = 1080f;
    /// <summary>How far (canvas units) a press must move before it becomes a drag.</summary>
    public const float UMBRAL_ARRASTRE = 10f;

    public Pantalla Pantalla { get; private set; }
    public Planificador Rutinas { get; private set; } = new();
    public Tweens Tweens { get; private set; } = new();
    public float Aspecto { get; private set; } = 16f / 9f;
    public Vector2 Lienzo => new(ALTO * Aspecto, ALTO);
    /// <summary>The current frame's time for the game: the host's frame time times the screen's time scale.</summary>
    public float TiempoFotograma { get; private set; }
    /// <summary>Real seconds run (not scaled).</summary>
    public double Tiempo { get; private set; }
    /// <summary>Tiempo at the last pointer or key event.</summary>
    public double TiempoUltimaEntrada { get; private set; }

    /// <summary>Seconds without input after which attention-drawing loops (pulses, glows, bobbing arrows) hold still, so a waiting screen draws nothing.</summary>
    public const float REPOSO = 8f;

    /// <summary>Nobody has touched the game for REPOSO seconds.</summary>
    public bool EnReposo => Tiempo - TiempoUltimaEntrada > REPOSO;
    /// <summary>Runs every frame with the real frame time, whatever screen is open.</summary>
    public event Action<float> CadaFotograma;
    /// <summary>After the tree, the routines and the tweens have moved: for what follows other nodes.</summary>
    public event Action TrasFotograma;
    public long Fotogramas { get; private set; }
    public bool SalidaPedida { get; private set; }
    public CajaTexto Foco { get; private set; }
    string pantallaPedida;

    readonly Despachador despachador = new();

    public Motor() => despachador.Capa = () => Pantalla?.CapaModal;

    public Nodo Raiz => Pantalla?.Raiz;

    /// <summary>The narrowest layout: a window taller than this shows it whole, with room above and below.</summary>
    public const float ASPECTO_MINIMO = 4f / 3f;

    public void EstablecerAspecto(float aspecto)
    {
        aspecto = Math.Clamp(aspecto, ASPECTO_MINIMO, 4f);
        if (MathF.Abs(aspecto - Aspecto) < 1e-4f) return;
        Aspecto = aspecto;
        if (Raiz == null) return;
        Raiz.Tamaño = Lienzo;
        Pantalla.AlCambiarAspecto();
    }

    /// <summary>Asks for a screen switch; it happens at the end of the frame (at once if no frame runs).</summary>
    public void CambiarPantalla(string nombre)
    {
        pantallaPedida = nombre;
        if (!enFotograma) AplicarCambio();
    }

    /// <summary>Fades a black cover in (+0.1 opacity every 0.1 s), then switches.</summary>
    public void CambiarPantallaConFundido(string nombre)
    {
        // an unknown screen would leave the cover black for good
        if (!Pantallas.Existe(nombre)) { Registro.Log("ERROR unknown screen: " + nombre); return; }
        if (Raiz == null) { CambiarPantalla(nombre); return; }
        var negro = Raiz.Añadir(new Imagen("FundidoSalida") { Color = Color.Negro, Alfa = 0, RecibePuntero = true, Tamaño = Lienzo * 1.2f });
        Iniciar(negro, Fundir(negro, nombre));
    }

    IEnumerator Fundir(Imagen negro, string nombre)
    {
        while (negro.Alfa < 1)
        {
            negro.Alfa = Math.Min(1, negro.Alfa + 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        CambiarPantalla(nombre);
    }

    void AplicarCambio()
    {
        var nombre = pantallaPedida;
        pantallaPedida = null;
        if (nombre == null) return;
        var nueva = Pantallas.Crear(nombre);
        if (nueva == null)
        {
            Registro.Log("ERROR unknown screen: " + nombre);
            return;
        }
        Pantalla?.Destruir();
        Rutinas.DetenerTodas();
        Tweens.DetenerTodos();
        Rutinas = new Planificador();
        Tweens = new Tweens();
        despachador.Reiniciar();
        Foco = null;
        nueva.Nombre = nombre;
        nueva.Motor = this;
        nueva.Raiz = new Nodo(nombre) { Tamaño = Lienzo };
        Pantalla = nueva;
        nueva.Construir();
    }

    public Rutina Iniciar(Nodo dueño, IEnumerator cuerpo, string nombre = null) => Rutinas.Iniciar(dueño, cuerpo, nombre);

    public void Salir() => SalidaPedida = true;

    public void Enfocar(CajaTexto caja)
    {
        if (Foco != null) Foco.Enfocada = false;
        Foco = caja;
        if (caja != null) caja.Enfocada = true;
    }

    bool enFotograma;
    Vector2 punteroAnterior;

    public void Fotograma(float dt, Entrada entrada)
    {
        enFotograma = true;
        try
        {
            Tiempo += dt;
            Fotogramas++;
            Juego.Audio?.Actualizar(dt);
            CadaFotograma?.Invoke(dt);
            dt *= Pantalla?.EscalaTiempo ?? 1;
            TiempoFotograma = dt;
            if (Raiz != null)
            {
                foreach (var e in entrada.Eventos) Atender(e);
                if (entrada.Puntero != punteroAnterior) TiempoUltimaEntrada = Tiempo;
                punteroAnterior = entrada.Puntero;
                // the tree may have moved under a still pointer
                despachador.Mover(Raiz, entrada.Puntero);
                ActualizarArbol(Raiz, dt);
            }
            Rutinas.Avanzar(dt);
            Tweens.Avanzar(dt);
            TrasFotograma?.Invoke();
        }
        finally { enFotograma = false; }
        if (pantallaPedida != null) AplicarCambio();
    }

    void Atender(EventoEntrada e)
    {
        TiempoUltimaEntrada = Tiempo;
        if (Foco != null && (Foco.Destruido || !Foco.ActivoEnJerarquia)) Enfocar(null);
        switch (e.Tipo)
        {
            case TipoEntrada.Mover: despachador.Mover(Raiz, e.Posicion); break;
            case TipoEntrada.Bajar: despachador.Bajar(this, Raiz, e.Posicion); break;
            case TipoEntrada.Subir: despachador.Subir(Raiz, e.Posicion); break;
            case TipoEntrada.Rueda: despachador.Rueda(Raiz, e.Posicion, e.Rueda); break;
            case TipoEntrada.Caracteres: Foco?.Teclear(e.Texto, false, false); break;
            case TipoEntrada.TeclaAbajo: PulsarTecla(e); break;
        }
    }

    void PulsarTecla(EventoEntrada e)
    {
        // a focused text box takes the keys that edit or finish it; Space arrives there as a character
        if (Foco != null && e.Tecla is Tecla.Retroceso or Tecla.Intro or Tecla.Espacio)
        {
            if (e.Tecla != Tecla.Espacio) Foco.Teclear("", e.Tecla == Tecla.Retroceso, e.Tecla == Tecla.Intro);
            return;
        }
        if (e.Repeticion) return;
        if (e.Tecla == Tecla.Escape) Pantalla.AlPulsarEscape();
        if (e.Tecla == Tecla.Z && e.Modificadores == Modificadores.Ctrl) Pantalla.AlPulsarDeshacer();
        Pantalla.AlPulsarTecla(e.Tecla, e.Modificadores);
    }

    static void ActualizarArbol(Nodo nodo, float dt)
    {
        if (!nodo.Activo || nodo.Destruido || nodo.Actualizables == 0) return;
        Actualizar(nodo, dt);
    }

    // a hidden subtree, or one where no node has an update of its own, is passed over
    static void Actualizar(Nodo nodo, float dt)
    {
        if (nodo.ActualizaPropio)
        {
            nodo.Actualizar(dt);
            if (nodo.Actualizables == 1) return; // nothing below has an update
        }
        var hijos = nodo.ListaHijos;
        for (int i = 0; i < hijos.Count; i++)
        {
            var h = hijos[i];
            if (h.Actualizables == 0 || !h.Activo || h.Destruido) continue;
            Actualizar(h, dt);
            if (i < hijos.Count && hijos[i] != h) i--; // the child left during its update
        }
    }

    /// <summary>The topmost node that receives the pointer at p (canvas units), or none.</summary>
    public Nodo Impacto(Vector2 p) => Raiz == null ? null : Despachador.Filtrar(Despachador.Impacto(Raiz, p, Matrix3x2.Identity), Pantalla.CapaModal);

}
