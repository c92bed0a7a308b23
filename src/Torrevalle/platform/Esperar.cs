using System.Collections;

namespace Torrevalle.Plataforma;

/// <summary>What a routine may yield besides null (one frame), another IEnumerator (run it nested) or a Rutina (wait for it).</summary>
public abstract class Espera
{
    /// <summary>Called once a frame after the first; true when the routine may go on.</summary>
    internal abstract bool Lista(float dt);
    /// <summary>Checked at the moment of the yield: true when there is nothing to wait for.</summary>
    internal virtual bool ListaYa => false;
    internal virtual bool Temporizada => false;
}

public static class Esperar
{
    public static Espera Segundos(float segundos) => new EsperaSegundos(segundos);
    /// <summary>Waits while the condition holds; goes on at once when it does not hold at the yield.</summary>
    public static Espera Mientras(Func<bool> condicion) => new EsperaMientras(condicion);
    public static Espera Hasta(Func<bool> condicion) => new EsperaMientras(() => !condicion());

    sealed class EsperaSegundos : Espera
    {
        float restante;
        public EsperaSegundos(float s) { restante = s; }
        internal override bool ListaYa => restante <= 0;
        internal override bool Temporizada => true;
        internal override bool Lista(float dt) { restante -= dt; return restante <= 1e-5f; }
    }

    sealed class EsperaMientras : Espera
    {
        readonly Func<bool> condicion;
        public EsperaMientras(Func<bool> c) { condicion = c; }
        internal override bool ListaYa => !condicion();
        internal override bool Lista(float dt) => !condicion();
    }
}
