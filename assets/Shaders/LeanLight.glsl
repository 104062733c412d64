// The lean tier's light, worked out per vertex and interpolated: the three-colour ambient light and the point
// lights, the sun's diffuse and specular factors, for both faces (a two-sided surface shows its back with the
// normal turned). The fog follows the distance per pixel: a vertex far into the fog would grey a large triangle's
// near end. Needs "_Smoothness", "_SpecColor", "_BaseColor" and "_BaseMap_ST" declared before it, and in the vertex
// stage "Model" included before it; leanVertex is the whole vertex stage of a lean lit surface. The material colour times the vertex colour is
// made linear per vertex (powers distribute over products); per pixel only the texel's and the result's powers are
// left, both by cheap curves within two levels of 255 of the powers, which a software rasteriser feels.
uniform vec3 u_camPos;
uniform vec3 u_sunDir;
uniform vec3 u_sunColor;
uniform vec3 u_ambientSky;
uniform vec3 u_ambientEquator;
uniform vec3 u_ambientGround;
uniform vec3 u_fog;
uniform int u_pointCount;
uniform vec4 u_pointPos[8];
uniform vec4 u_pointColor[8];
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
uniform mat4 u_viewProj;
out vec2 v_uv;
out vec4 v_color;
out vec3 v_ambFront;
out vec3 v_ambBack;
out vec4 v_sun;
out vec3 v_eye;
flat out vec3 v_spec;

vec3 leanLin(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

// The linear colour of a tint (material times vertex colour), its alpha as it is.
vec4 leanTint(vec4 c) { return vec4(leanLin(c.rgb), c.a); }

vec3 leanAmbient(vec3 n, vec3 w) {
    float up = n.y;
    vec3 a = leanLin(up >= 0.0 ? mix(u_ambientEquator, u_ambientSky, up) : mix(u_ambientEquator, u_ambientGround, -up));
    for (int i = 0; i < u_pointCount; i++) {
        vec3 d = u_pointPos[i].xyz - w;
        float dist = length(d);
        float att = clamp(1.0 - dist / u_pointPos[i].w, 0.0, 1.0);
        a += u_pointColor[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
    }
    return a;
}

void leanLight(vec3 w, vec3 normal) {
    vec3 n = normalize(normal);
    vec3 l = -u_sunDir;
    vec3 h = normalize(l + normalize(u_camPos - w));
    float shininess = exp2(10.0 * _Smoothness + 1.0);
    float dl = dot(n, l);
    float dh = dot(n, h);
    v_sun = vec4(max(dl, 0.0), pow(max(dh, 0.0), shininess) * max(dl, 0.0),
                 max(-dl, 0.0), pow(max(-dh, 0.0), shininess) * max(-dl, 0.0));
    v_ambFront = leanAmbient(n, w);
    v_ambBack = leanAmbient(-n, w);
    v_spec = leanLin(_SpecColor.rgb) * u_sunColor;
    v_eye = u_camPos - w;
}

// Places the vertex, lights it, hands on its texture coordinates and linear tint; returns its world position.
vec4 leanVertex() {
    vec4 w = MODEL * vec4(vertexPosition, 1.0);
    leanLight(w.xyz, NORMAL_MATRIX * vertexNormal);
    v_uv = vertexTexCoord * _BaseMap_ST.xy + _BaseMap_ST.zw;
    v_color = leanTint(_BaseColor * vertexColor);
    gl_Position = u_viewProj * w;
    return w;
}
#endif
#ifdef FRAGMENT
in vec2 v_uv;
in vec4 v_color;
in vec3 v_ambFront;
in vec3 v_ambBack;
in vec4 v_sun;
in vec3 v_eye;
flat in vec3 v_spec;
uniform vec3 u_fogColor;

// About t^2.2 for a texel in 0..1.
vec3 leanTexel(vec3 t) { return t * t * (0.7 + 0.3 * t); }

// About c^(1/2.2) for c in 0..1; above 1 the colour target clamps anyway.
vec3 leanSrgb(vec3 c) {
    vec3 s = sqrt(clamp(c, 0.0, 1.0));
    return s * (1.2817457 + s * (-0.7448505 + s * (0.7754261 - 0.3142282 * s)));
}

// The lit colour of linear albedo under the sun dimmed by shade (clouds), fogged. Our front faces wind
// clockwise on screen, which GL calls back faces: GL's front faces are our backs.
vec3 leanShade(vec3 albedo, float shade) {
    bool back = gl_FrontFacing;
    vec2 sun = back ? v_sun.zw : v_sun.xy;
    vec3 light = (back ? v_ambBack : v_ambFront) + u_sunColor * (sun.x * shade);
    vec3 col = leanSrgb(albedo * light + v_spec * (sun.y * shade));
    if (u_fog.x < 0.5) return col;
    return mix(u_fogColor, col, clamp((u_fog.z - length(v_eye)) / max(u_fog.z - u_fog.y, 0.0001), 0.0, 1.0));
}
#endif
