// queue: 2000
// Unlit: texture times colour times vertex colour, with fog.
uniform vec4 _BaseColor;
uniform sampler2D _BaseMap;
uniform vec4 _BaseMap_ST;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
#include "Model"
uniform mat4 u_viewProj;
out vec3 v_world;
out vec2 v_uv;
out vec4 v_color;
void main() {
    mat4 model = MODEL;
    vec4 w = model * vec4(vertexPosition, 1.0);
    v_world = w.xyz;
    v_uv = vertexTexCoord * _BaseMap_ST.xy + _BaseMap_ST.zw;
    v_color = vertexColor;
    gl_Position = u_viewProj * w;
}
#endif

#ifdef FRAGMENT
in vec3 v_world;
in vec2 v_uv;
in vec4 v_color;
out vec4 fragColor;
uniform vec3 u_camPos;
uniform vec3 u_fogColor;
uniform vec3 u_fog;
void main() {
    vec4 c = texture(_BaseMap, v_uv) * _BaseColor * v_color;
    if (u_fog.x > 0.5) {
        float f = clamp((u_fog.z - length(u_camPos - v_world)) / max(u_fog.z - u_fog.y, 0.0001), 0.0, 1.0);
        c.rgb = mix(u_fogColor, c.rgb, f);
    }
    fragColor = c;
}
#endif
