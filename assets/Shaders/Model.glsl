// The object-to-world matrix: per instance when instanced, else a uniform (vertex stage); and the matrix that
// carries normals, handed with the model matrix when it is a uniform.
#ifdef INSTANCED
layout(location = 10) in vec4 inst0;
layout(location = 11) in vec4 inst1;
layout(location = 12) in vec4 inst2;
layout(location = 13) in vec4 inst3;
#define MODEL mat4(inst0, inst1, inst2, inst3)
#define NORMAL_MATRIX transpose(inverse(mat3(MODEL)))
#else
uniform mat4 u_model;
uniform mat4 u_normalMatrix;
#define MODEL u_model
#define NORMAL_MATRIX mat3(u_normalMatrix)
#endif
